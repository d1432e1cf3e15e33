namespace Vessa.Gltf.Reading;

/// <summary>A GLB whose container and JSON have been read and checked, ready for <see cref="GlbDecoder"/> to decode.</summary>
internal sealed class CheckedGlb
{
    public required ReadOnlyMemory<byte> File { get; init; }

    public required GlbContainer Container { get; init; }

    public required GltfDocument Document { get; init; }

    /// <summary>Gets the encoded images the textures show, by image index.</summary>
    public required SortedDictionary<int, ReadOnlyMemory<byte>> TextureImages { get; init; }

    /// <summary>
    /// Gets the pixels of the images the textures show, all together and of the largest, from their headers
    /// (what decoding them costs).
    /// </summary>
    public (long Total, long Largest) ImagePixels
    {
        get
        {
            long total = 0, largest = 0;
            foreach (var bytes in TextureImages.Values)
            {
                if (ImageHeader.Read(bytes.Span) is { } header)
                {
                    var pixels = (long)header.Width * header.Height;
                    total += pixels;
                    largest = Math.Max(largest, pixels);
                }
            }
            return (total, largest);
        }
    }

    /// <summary>Gets the vertices of the primitives to decode, summed over the meshes (what decoding them costs).</summary>
    public long Vertices => Document.Meshes.Sum(m => m.Primitives.Sum(p => (long)Document.Accessors[p.Position].Count));
}
