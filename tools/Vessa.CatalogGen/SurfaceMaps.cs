using System.Numerics;
using StbImageWriteSharp;

namespace Vessa.CatalogGen;

/// <summary>
/// One square tile of a material as sampled: colour (as shown, sRGB), height (for the normal map),
/// roughness and ambient occlusion per pixel. Encoded as glTF wants them: base colour, a tangent-space
/// normal map and one texture holding occlusion (red), roughness (green) and metalness (blue).
/// </summary>
internal sealed class SurfaceMaps
{
    public const int Size = 512;

    private SurfaceMaps()
    {
    }

    public Vector3[] Color { get; } = new Vector3[Size * Size];

    public float[] Height { get; } = new float[Size * Size];

    public float[] Roughness { get; } = new float[Size * Size];

    public float[] Occlusion { get; } = new float[Size * Size];

    /// <summary>Samples a tile; <paramref name="texel"/> gets u and v in [0, 1) (v down the image) and returns the texel.</summary>
    public static SurfaceMaps Sample(Func<float, float, Texel> texel)
    {
        var maps = new SurfaceMaps();
        // Every pixel depends on its own coordinates only, so the rows may be filled in any order.
        Parallel.For(0, Size, y =>
        {
            for (var x = 0; x < Size; x++)
            {
                var t = texel((x + 0.5f) / Size, (y + 0.5f) / Size);
                var i = y * Size + x;
                maps.Color[i] = t.Color;
                maps.Height[i] = t.Height;
                maps.Roughness[i] = t.Roughness;
                maps.Occlusion[i] = t.Occlusion;
            }
        });
        return maps;
    }

    /// <summary>Encodes the base colour.</summary>
    public byte[] BaseColorJpeg(int quality = 88) => Jpeg(i => Color[i], quality);

    /// <summary>
    /// Encodes the normal map: slopes of the height (in units of the texel size times <paramref name="strength"/>),
    /// x to the right, y up the image, as glTF's tangent frame reads them. The tile wraps at its edges.
    /// </summary>
    public byte[] NormalJpeg(float strength, int quality = 90)
    {
        // Above 90 the encoder keeps full colour resolution: subsampled chroma would smear the slopes.
        return Jpeg(i =>
        {
            int x = i % Size, y = i / Size;
            var dx = Height[y * Size + (x + 1) % Size] - Height[y * Size + (x + Size - 1) % Size];
            var dy = Height[(y + 1) % Size * Size + x] - Height[(y + Size - 1) % Size * Size + x];
            var n = Vector3.Normalize(new Vector3(-dx * strength, dy * strength, 1f));
            return n * 0.5f + new Vector3(0.5f);
        }, quality);
    }

    /// <summary>Encodes occlusion, roughness and metalness (<paramref name="metalness"/> everywhere) in one texture.</summary>
    public byte[] OrmJpeg(float metalness = 0f) => Jpeg(i => new Vector3(Occlusion[i], Roughness[i], metalness), 90);

    private static byte[] Jpeg(Func<int, Vector3> pixel, int quality)
    {
        var rgb = new byte[Size * Size * 3];
        for (var i = 0; i < Size * Size; i++)
        {
            var c = pixel(i);
            rgb[i * 3] = ToByte(c.X);
            rgb[i * 3 + 1] = ToByte(c.Y);
            rgb[i * 3 + 2] = ToByte(c.Z);
        }
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, Size, Size, ColorComponents.RedGreenBlue, stream, quality);
        return stream.ToArray();
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
