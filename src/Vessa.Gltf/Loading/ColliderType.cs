namespace Vessa.Gltf.Loading;

/// <summary>The colliders an import adds to the model.</summary>
public enum ColliderType
{
    /// <summary>No collider.</summary>
    None,

    /// <summary>One box collider on the imported root, sized to the whole model.</summary>
    Box,
}
