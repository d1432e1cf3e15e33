/*
 * Builds a PNG in memory from unfiltered samples: Encode filters the rows, compresses them as one
 * zlib stream and writes the signature and chunks in the order the format requires. Chunk frames
 * each piece with its length and the checksum from Crc, and Paeth supplies the predictor for
 * filter 4. Samples must hold at least height x width x channels bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Vessa.Gltf.Tests;

/// <summary>Writes small PNGs of every 8-bit colour type, each row with a chosen filter, for decoder tests.</summary>
internal static class PngFixture
{
    /// <summary>Encodes <paramref name="samples"/> (rows of width × channels bytes) with row y filtered by filter y % 5.</summary>
    public static byte[] Encode(int width, int height, int colorType, byte[] samples, byte[]? palette = null, byte[]? transparency = null)
    {
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        // Each row takes one extra byte in front for its filter number; 37 RGB pixels make 111 + 1
        // bytes.
        var raw = new byte[height * (stride + 1)];
        for (var y = 0; y < height; y++)
        {
            var filter = (byte)(y % 5);
            raw[y * (stride + 1)] = filter;
            for (var i = 0; i < stride; i++)
            {
                int x = samples[(y * stride) + i];
                // The neighbours come from the unfiltered samples because a decoder predicts from
                // bytes it has already restored. Those outside the image count as 0.
                int a = i >= channels ? samples[(y * stride) + i - channels] : 0;
                int b = y > 0 ? samples[((y - 1) * stride) + i] : 0;
                int c = i >= channels && y > 0 ? samples[((y - 1) * stride) + i - channels] : 0;
                var predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast keeps the difference modulo 256: 3 - 5 is stored as 254, and the
                // decoder's 254 + 5 wraps back to 3.
                raw[(y * (stride + 1)) + 1 + i] = (byte)(x - predictor);
            }
        }
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay 0, meaning deflate, the standard filter set and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)colorType;
        Chunk(png, "IHDR", header);
        if (palette is not null)
        {
            Chunk(png, "PLTE", palette);
        }
        if (transparency is not null)
        {
            Chunk(png, "tRNS", transparency);
        }
        var compressed = new MemoryStream();
        // The stream must be disposed before the bytes are taken, since that writes the end of the
        // zlib data.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw);
        }
        // Two IDAT chunks, as encoders that stream their output write them.
        var data = compressed.ToArray();
        Chunk(png, "IDAT", data[..(data.Length / 2)]);
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20 and c = 15, p is 15 and c wins at distance 0. Ties must go to a,
        // then b, as decoders resolve them that way.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        // The checksum covers type and data, whereas the length counts the data alone.
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(body));
        png.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // Bits leave from the low end, which is why the polynomial is in its reflected
                // form.
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }
}
