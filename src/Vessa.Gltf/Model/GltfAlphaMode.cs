namespace Vessa.Gltf.Model;

/// <summary>How a material's alpha is used.</summary>
public enum GltfAlphaMode
{
    /// <summary>Alpha is ignored; the surface is fully opaque.</summary>
    Opaque,

    /// <summary>Pixels whose alpha is below the cut-off are discarded, the rest are opaque.</summary>
    Mask,

    /// <summary>The surface is blended over what is behind it.</summary>
    Blend,
}
