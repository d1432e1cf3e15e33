using System.Globalization;

namespace Vessa.Gltf.Reading;

/// <summary>
/// Bounds the pixels a model's images decode to, all together, from their headers alone: one image may be
/// large, but a few kilobytes of PNGs can each claim the largest size, and sixteen of those are gigabytes.
/// </summary>
internal static class DecodedPixelBudget
{
    /// <summary>Throws <see cref="ImportException"/>, naming the sizes, when the images would decode to more than <paramref name="maxPixels"/>.</summary>
    public static void Check(IEnumerable<ReadOnlyMemory<byte>> images, long maxPixels)
    {
        long total = 0;
        var sizes = new List<(int Width, int Height)>();
        foreach (var bytes in images)
        {
            if (ImageHeader.Read(bytes.Span) is { } header)
            {
                total += (long)header.Width * header.Height;
                sizes.Add((header.Width, header.Height));
            }
        }
        if (total <= maxPixels)
        {
            return;
        }
        var groups = sizes.GroupBy(s => s).OrderByDescending(g => (long)g.Key.Width * g.Key.Height).ToList();
        var named = groups.Take(4).Select(g => string.Create(CultureInfo.InvariantCulture, $"{g.Count()} of {g.Key.Width}x{g.Key.Height}")).ToList();
        if (groups.Count > 4)
        {
            named.Add($"{groups.Skip(4).Sum(g => g.Count())} smaller");
        }
        throw new ImportException(string.Create(CultureInfo.InvariantCulture,
            $"The model's {sizes.Count} images would decode to {Megapixels(total)} megapixels ({string.Join(", ", named)}), "
            + $"{Megabytes(total)} MB of RGBA, more than the texture budget of {Megapixels(maxPixels)} megapixels ({Megabytes(maxPixels)} MB)."));
    }

    private static string Megapixels(long pixels) => (pixels / (double)GlbDecodeSettings.Megapixel).ToString("0.#", CultureInfo.InvariantCulture);

    private static string Megabytes(long pixels) => (pixels * 4 / (double)(1 << 20)).ToString("0", CultureInfo.InvariantCulture);
}
