namespace Vessa.Gltf.Reading;

/// <summary>A GLB whose container and structure have passed the checks, ready for <see cref="GlbDecoder"/> to decode.</summary>
internal sealed class CheckedGlb
{
    public required ReadOnlyMemory<byte> File { get; init; }

    public required GlbContainer Container { get; init; }

    public required StructureInfo Structure { get; init; }

    /// <summary>Gets the pixels of the images the textures show, summed from their headers (what decoding them costs).</summary>
    public long TexturePixels
    {
        get
        {
            long pixels = 0;
            foreach (var bytes in Structure.TextureImages.Values)
            {
                if (ImageHeader.Read(bytes.Span) is { } header)
                {
                    pixels += (long)header.Width * header.Height;
                }
            }
            return pixels;
        }
    }
}
