namespace Vessa.Gltf.Model;

/// <summary>A texture of the model with its image decoded to RGBA8.</summary>
public sealed class DecodedTexture
{
    /// <summary>Gets the texture's index in the file.</summary>
    public required int Index { get; init; }

    /// <summary>Gets the texture's name (from the texture or its image, else "Texture {index}").</summary>
    public required string Name { get; init; }

    /// <summary>Gets the index of the image the texture shows, or -1 when it shows none (then it is empty: the warnings say why).</summary>
    public required int Image { get; init; }

    /// <summary>Gets the width in pixels.</summary>
    public required int Width { get; init; }

    /// <summary>Gets the height in pixels.</summary>
    public required int Height { get; init; }

    /// <summary>Gets the pixels, RGBA8 rows top first (empty when the texture shows no image); textures that show the same image share the array.</summary>
    public required byte[] Pixels { get; init; }
}
