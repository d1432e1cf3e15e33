namespace Vessa.Gltf.Reading;

/// <summary>What the structure check learned on the way: the extensions, and where the textures' images lie.</summary>
internal sealed class StructureInfo
{
    /// <summary>Gets the extensions the file lists as used.</summary>
    public required List<string> Used { get; init; }

    /// <summary>Gets the extensions the file lists as required.</summary>
    public required List<string> Required { get; init; }

    /// <summary>Gets the extensions the file uses without listing them.</summary>
    public required List<string> Undeclared { get; init; }

    /// <summary>
    /// Gets the encoded bytes of each image that a texture shows and that lies in the binary chunk, by image
    /// index, so decoding can start before the reader has parsed the rest.
    /// </summary>
    public required Dictionary<int, ReadOnlyMemory<byte>> TextureImages { get; init; }

    /// <summary>
    /// Gets a value indicating whether the glTF reader's own extension check is known to pass on this file,
    /// so the reader may skip it (it is a good part of the reader's time on a small model).
    /// </summary>
    public bool ReaderExtensionCheckPasses { get; init; }

    /// <summary>Gets where the object of buffer 0, the binary chunk's buffer, starts in the JSON chunk; -1 when unknown.</summary>
    public int BinaryBufferAt { get; init; } = -1;
}
