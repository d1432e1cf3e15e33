/*
 * Rasterises samples into a one-byte-per-pixel buffer and encodes that as a PNG without an imaging
 * library. Write finds the peak, has Draw fill three panels of the shared buffer, and passes it to
 * Png, which compresses the rows and emits each chunk through Chunk and Crc. All panels use the
 * whole clip's peak, so their heights compare directly.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vessa.SoundGen;

/// <summary>
/// Draws a clip as a greyscale PNG, for a person checking it without a speaker: the whole waveform on top,
/// and below it the first and the last 10 ms magnified, where a click would show as a jump.
/// </summary>
public static class WaveformPlot
{
    private const int Width = 900, Top = 160, Zoom = 120, Gap = 8;

    /// <summary>Writes the plot of <paramref name="samples"/> to <paramref name="file"/>.</summary>
    public static void Write(string file, ReadOnlySpan<short> samples, int rate)
    {
        int height = Top + Gap + Zoom;
        var pixels = new byte[Width * height];
        Array.Fill(pixels, (byte)255);
        // Starting at 1 keeps Draw from dividing by zero on a silent clip.
        int peak = 1;
        foreach (var s in samples)
        {
            // Widening to int first matters because Math.Abs throws on a short of -32768.
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        Draw(pixels, samples, 0, Width, 0, Top, peak);
        // A hundredth of a second, 441 samples at 44100, or the whole clip if that is shorter.
        int edge = Math.Min(samples.Length, rate / 100);
        int half = (Width - Gap) / 2;
        Draw(pixels, samples[..edge], 0, half, Top + Gap, Zoom, peak);
        Draw(pixels, samples[^edge..], half + Gap, half, Top + Gap, Zoom, peak);
        File.WriteAllBytes(file, Png(pixels, Width, height));
    }

    private static void Draw(byte[] pixels, ReadOnlySpan<short> samples, int x0, int width, int y0, int height, int peak)
    {
        int mid = y0 + height / 2;
        for (int x = 0; x < width; x++)
        {
            pixels[mid * Width + x0 + x] = 200;
            // Column x covers samples from up to but not including to; the long product avoids int
            // overflow on long clips.
            int from = (int)((long)x * samples.Length / width);
            // With fewer samples than columns the range could be empty, so it takes at least one:
            // 441 samples over 446 columns give column 0 the range 0 to 1.
            int to = Math.Max(from + 1, (int)((long)(x + 1) * samples.Length / width));
            int lo = int.MaxValue, hi = int.MinValue;
            for (int i = from; i < to && i < samples.Length; i++)
            {
                lo = Math.Min(lo, samples[i]);
                hi = Math.Max(hi, samples[i]);
            }
            // No sample was read, as for an empty clip, so the sentinels must not reach the
            // scaling below; the grey midline stays.
            if (lo > hi)
            {
                continue;
            }
            // Two pixels of margin keep the trace inside its panel: at height 160 the middle is
            // 80, and a sample at plus or minus peak lands on row 2 or 158.
            int yHi = mid - hi * (height / 2 - 2) / peak, yLo = mid - lo * (height / 2 - 2) / peak;
            for (int y = yHi; y <= yLo; y++)
            {
                pixels[y * Width + x0 + x] = 40;
            }
        }
    }

    private static byte[] Png(byte[] grey, int width, int height)
    {
        using var raw = new MemoryStream();
        // Disposing the compressor flushes its last block and checksum, so this must end before
        // raw is read; leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter type byte, and 0 means unfiltered.
                z.WriteByte(0);
                z.Write(grey, y * width, width);
            }
        }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per sample; the bytes left at zero select greyscale, standard compression and
        // filtering, and no interlacing.
        header[8] = 8;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        // Type and data share one array because the checksum covers both but not the length.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    private static uint Crc(byte[] bytes)
    {
        // Bitwise CRC-32 as PNG requires, with the reflected polynomial, an all-ones start and a
        // final inversion.
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }
}
