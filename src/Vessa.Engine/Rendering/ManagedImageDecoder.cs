using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using StbImageSharp;

namespace Vessa.Engine.Rendering;

/// <summary>
/// Decodes images in managed code; needs no window or native library. The common PNG kinds (8-bit grey,
/// grey-alpha, RGB, RGBA and palette, not interlaced) take a fast path on the runtime's zlib, several
/// times faster than a generic decoder; every other image goes to StbImageSharp.
/// </summary>
public sealed class ManagedImageDecoder : IImageDecoder
{
    /// <summary>Gets the shared instance; the decoder holds no state.</summary>
    public static ManagedImageDecoder Instance { get; } = new();

    /// <inheritdoc />
    public (int Width, int Height, byte[] Pixels) Decode(ReadOnlySpan<byte> encoded)
    {
        if (encoded.IsEmpty)
        {
            throw new InvalidDataException("The image data is empty.");
        }
        if (FastPng.TryDecode(encoded, out var fast))
        {
            return fast;
        }
        ImageResult image;
        try
        {
            var bytes = encoded.ToArray();
            RefuseOversizedClaim(bytes);
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("The image could not be decoded: " + e.Message, e);
        }
        if (image is null || image.Data is null || image.Width <= 0 || image.Height <= 0
            || image.Data.Length != (long)image.Width * image.Height * 4)
        {
            throw new InvalidDataException("The image could not be decoded.");
        }
        return (image.Width, image.Height, image.Data);
    }

    /// <summary>
    /// Throws <see cref="InvalidDataException"/> for a JPEG or PNG whose header claims more pixels than its
    /// data could hold. Decoders of the stb family allocate the full image up front and fill what the data
    /// lacks with zeros, so without this a few hundred bytes could cost hundreds of megabytes.
    /// </summary>
    public static void RefuseOversizedClaim(ReadOnlySpan<byte> encoded)
    {
        if (encoded.Length >= 2 && ((encoded[0] == 0xFF && encoded[1] == 0xD8) || encoded[0] == 0x89))
        {
            RefuseOversizedClaim(encoded.ToArray());
        }
    }

    private static void RefuseOversizedClaim(byte[] bytes)
    {
        long most;
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xD8)
        {
            // Every 8 x 8 block of a scan takes at least one bit, even in a progressive one.
            most = ((long)bytes.Length * 8 * 64) + 4096;
        }
        else if (bytes.Length >= 33 && bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            int depth = bytes[24], color = bytes[25];
            var channels = color switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
            // Deflate expands at most about 1032 times.
            most = (((long)bytes.Length * 1032) + 1024) * 8 / Math.Max(1, depth * channels);
        }
        else
        {
            return;
        }
        var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
        if (info is { } header && (long)header.Width * header.Height > most)
        {
            throw new InvalidDataException($"The image claims {header.Width} x {header.Height} pixels but holds only {bytes.Length} bytes.");
        }
    }

    /// <summary>
    /// Inflates a PNG's rows. A large image is inflated on a worker while the caller undoes the filters of
    /// the rows already out, so the two halves of the work overlap instead of adding up.
    /// </summary>
    private sealed class RowFeed : IDisposable
    {
        private const int PipelineBytes = 4 << 20;
        private const int RowsPerChunk = 32;
        private readonly SemaphoreSlim ready = new(0);
        private readonly bool pipelined;
        private int available;
        private Exception? failure;

        private readonly Task? inflater;

        public RowFeed(Stream compressed, byte[] raw, int rowLength, int height)
        {
            if ((long)rowLength * height < PipelineBytes)
            {
                Inflate(compressed, raw, rowLength, height);
                available = height;
                return;
            }
            pipelined = true;
            // A thread of its own: the caller blocks on these rows, and with many images decoding at once
            // an inflater queued behind the blocked callers on the thread pool would starve.
            inflater = Task.Factory.StartNew(
                () =>
                {
                    try
                    {
                        Inflate(compressed, raw, rowLength, height);
                    }
                    catch (Exception e)
                    {
                        failure = e;
                        Volatile.Write(ref available, height);
                        ready.Release();
                    }
                },
                CancellationToken.None,
                TaskCreationOptions.LongRunning,
                TaskScheduler.Default);
        }

        /// <summary>Waits for the inflater to stop, so the row buffer may be handed back.</summary>
        public void Dispose()
        {
            try
            {
                inflater?.Wait();
            }
            catch (AggregateException)
            {
                // Its failure was recorded for WaitFor; here only its end matters.
            }
            ready.Dispose();
        }

        /// <summary>Blocks until row <paramref name="y"/> is inflated; rethrows the inflater's failure.</summary>
        public void WaitFor(int y)
        {
            while (Volatile.Read(ref available) <= y)
            {
                ready.Wait();
            }
            if (failure is not null)
            {
                throw failure is InvalidDataException ? failure : new InvalidDataException("The PNG could not be inflated: " + failure.Message, failure);
            }
        }

        private void Inflate(Stream compressed, byte[] raw, int rowLength, int rows)
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            for (var done = 0; done < rows;)
            {
                var next = Math.Min(rows, done + RowsPerChunk);
                var chunk = raw.AsSpan(done * rowLength, (next - done) * rowLength);
                int read;
                try
                {
                    read = inflate.ReadAtLeast(chunk, chunk.Length, throwOnEndOfStream: false);
                }
                catch (InvalidDataException e)
                {
                    throw new InvalidDataException("The PNG's image data is damaged: " + e.Message, e);
                }
                if (read < chunk.Length)
                {
                    throw new InvalidDataException("The PNG's image data is shorter than its size needs.");
                }
                done = next;
                if (pipelined)
                {
                    Volatile.Write(ref available, done);
                    ready.Release();
                }
            }
        }
    }

    /// <summary>The PNG fast path: inflate, undo the row filters, expand to RGBA.</summary>
    private static class FastPng
    {
        private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

        /// <summary>Decodes the PNG kinds handled here; false (and no result) for anything else.</summary>
        public static bool TryDecode(ReadOnlySpan<byte> png, out (int Width, int Height, byte[] Pixels) result)
        {
            result = default;
            if (png.Length < 33 || !png[..8].SequenceEqual(Signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
            {
                return false;
            }
            var width = BinaryPrimitives.ReadInt32BigEndian(png[16..]);
            var height = BinaryPrimitives.ReadInt32BigEndian(png[20..]);
            int depth = png[24], color = png[25], interlace = png[28];
            var channels = color switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
            if (depth != 8 || channels == 0 || interlace != 0 || width <= 0 || height <= 0 || (long)width * height > 1 << 28)
            {
                return false;
            }
            ReadOnlySpan<byte> palette = default, transparency = default;
            var compressed = new MemoryStream();
            for (var at = 8; at + 12 <= png.Length;)
            {
                var length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
                if (length < 0 || at + 12L + length > png.Length)
                {
                    throw new InvalidDataException("The PNG is truncated: a chunk runs past the end of the data.");
                }
                var type = png.Slice(at + 4, 4);
                var data = png.Slice(at + 8, length);
                if (type.SequenceEqual("IDAT"u8))
                {
                    compressed.Write(data);
                }
                else if (type.SequenceEqual("PLTE"u8))
                {
                    palette = data;
                }
                else if (type.SequenceEqual("tRNS"u8))
                {
                    transparency = data;
                }
                else if (type.SequenceEqual("IEND"u8))
                {
                    break;
                }
                at += 12 + length;
            }
            if (color == 3 && palette.Length < 3)
            {
                throw new InvalidDataException("The PNG uses a palette but has none.");
            }
            var stride = width * channels;
            // Deflate expands at most about 1032 times; a header that claims more than the data can hold
            // is refused before anything of that size is allocated.
            if ((long)height * (stride + 1) > (compressed.Length * 1032L) + 1024)
            {
                throw new InvalidDataException($"The PNG claims {width} x {height} pixels but holds only {compressed.Length} bytes of image data.");
            }
            // The inflated rows are scratch space: pooled, so a model's textures reuse one warm buffer.
            var rawLength = (int)((long)height * (stride + 1));
            var raw = ArrayPool<byte>.Shared.Rent(rawLength);
            compressed.Position = 0;
            var pixels = new byte[(long)width * height * 4];
            var rgbaPalette = color == 3 ? Palette(palette, transparency) : null;
            var zeros = new byte[stride];
            var rows = new RowFeed(compressed, raw, stride + 1, height);
            try
            {
                for (var y = 0; y < height; y++)
                {
                    rows.WaitFor(y);
                    var row = raw.AsSpan((y * (stride + 1)) + 1, stride);
                    ReadOnlySpan<byte> previous = y == 0 ? zeros : raw.AsSpan(((y - 1) * (stride + 1)) + 1, stride);
                    Unfilter(raw[y * (stride + 1)], row, previous, channels);
                    Expand(row, pixels.AsSpan(y * width * 4, width * 4), color, rgbaPalette, transparency);
                }
            }
            finally
            {
                rows.Dispose();
                ArrayPool<byte>.Shared.Return(raw);
            }
            result = (width, height, pixels);
            return true;
        }

        /// <summary>Undoes one row's filter in place; <paramref name="previous"/> is the row above (zeros for the first).</summary>
        private static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> previous, int bpp)
        {
            // Raw references: these loops run once per byte of every texture, and the spans' lengths were checked.
            ref var r = ref MemoryMarshal.GetReference(row);
            ref var up = ref MemoryMarshal.GetReference(previous);
            var n = row.Length;
            switch (filter)
            {
                case 0:
                    return;
                case 1 when bpp == 4:
                    uint left = 0;
                    for (var i = 0; i < n; i += 4)
                    {
                        left = AddBytes(Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref r, i)), left);
                        Unsafe.WriteUnaligned(ref Unsafe.Add(ref r, i), left);
                    }
                    return;
                case 1:
                    for (var i = bpp; i < n; i++)
                    {
                        Unsafe.Add(ref r, i) += Unsafe.Add(ref r, i - bpp);
                    }
                    return;
                case 2:
                    var i2 = 0;
                    for (; i2 + Vector<byte>.Count <= n; i2 += Vector<byte>.Count)
                    {
                        (Vector.LoadUnsafe(ref r, (nuint)i2) + Vector.LoadUnsafe(ref up, (nuint)i2)).StoreUnsafe(ref r, (nuint)i2);
                    }
                    for (; i2 < n; i2++)
                    {
                        Unsafe.Add(ref r, i2) += Unsafe.Add(ref up, i2);
                    }
                    return;
                case 3:
                    for (var i = 0; i < bpp; i++)
                    {
                        Unsafe.Add(ref r, i) += (byte)(Unsafe.Add(ref up, i) >> 1);
                    }
                    for (var i = bpp; i < n; i++)
                    {
                        Unsafe.Add(ref r, i) += (byte)((Unsafe.Add(ref r, i - bpp) + Unsafe.Add(ref up, i)) >> 1);
                    }
                    return;
                case 4:
                    for (var i = 0; i < bpp; i++)
                    {
                        Unsafe.Add(ref r, i) += Unsafe.Add(ref up, i);
                    }
                    for (var i = bpp; i < n; i++)
                    {
                        int a = Unsafe.Add(ref r, i - bpp), b = Unsafe.Add(ref up, i), c = Unsafe.Add(ref up, i - bpp);
                        Unsafe.Add(ref r, i) += (byte)Paeth(a, b, c);
                    }
                    return;
                default:
                    throw new InvalidDataException($"The PNG has the unknown row filter {filter}.");
            }
        }

        /// <summary>The Paeth predictor without branches: on noisy images the branches would mispredict half the time.</summary>
        private static int Paeth(int a, int b, int c)
        {
            int pa = Abs(b - c), pb = Abs(a - c), pc = Abs(a + b - c - c);
            var useA = ~(((pb - pa) | (pc - pa)) >> 31);
            var useB = ~((pc - pb) >> 31);
            return (a & useA) | (~useA & ((b & useB) | (c & ~useB)));
        }

        private static int Abs(int x) => (x ^ (x >> 31)) - (x >> 31);

        /// <summary>Adds four bytes to four bytes without carries between them.</summary>
        private static uint AddBytes(uint x, uint y) => ((x & 0x7F7F7F7Fu) + (y & 0x7F7F7F7Fu)) ^ ((x ^ y) & 0x80808080u);

        private static void Expand(ReadOnlySpan<byte> row, Span<byte> rgba, int color, byte[]? palette, ReadOnlySpan<byte> transparency)
        {
            switch (color)
            {
                case 6:
                    row.CopyTo(rgba);
                    return;
                case 2 when transparency.Length < 6:
                    ref var source = ref MemoryMarshal.GetReference(row);
                    ref var target = ref MemoryMarshal.GetReference(rgba);
                    var pixels = row.Length / 3;
                    // Four bytes read from each pixel (the last one alone, so the read stays inside the row).
                    for (var p = 0; p < pixels - 1; p++)
                    {
                        var rgb = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref source, p * 3));
                        Unsafe.WriteUnaligned(ref Unsafe.Add(ref target, p * 4), BitConverter.IsLittleEndian ? rgb | 0xFF000000u : rgb | 0xFFu);
                    }
                    var last = (pixels - 1) * 3;
                    rgba[^4] = row[last];
                    rgba[^3] = row[last + 1];
                    rgba[^2] = row[last + 2];
                    rgba[^1] = 255;
                    return;
                case 2:
                    int kr = transparency[1], kg = transparency[3], kb = transparency[5];
                    for (int i = 0, o = 0; i < row.Length; i += 3, o += 4)
                    {
                        byte r = row[i], g = row[i + 1], b = row[i + 2];
                        rgba[o] = r;
                        rgba[o + 1] = g;
                        rgba[o + 2] = b;
                        rgba[o + 3] = r == kr && g == kg && b == kb ? (byte)0 : (byte)255;
                    }
                    return;
                case 0:
                    var key = transparency.Length >= 2 ? transparency[1] : -1;
                    for (int i = 0, o = 0; i < row.Length; i++, o += 4)
                    {
                        var v = row[i];
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = v;
                        rgba[o + 3] = v == key ? (byte)0 : (byte)255;
                    }
                    return;
                case 4:
                    for (int i = 0, o = 0; i < row.Length; i += 2, o += 4)
                    {
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = row[i];
                        rgba[o + 3] = row[i + 1];
                    }
                    return;
                default:
                    for (int i = 0, o = 0; i < row.Length; i++, o += 4)
                    {
                        var entry = row[i] * 4;
                        if (entry + 3 >= palette!.Length)
                        {
                            throw new InvalidDataException($"The PNG refers to palette entry {row[i]}, beyond its palette.");
                        }
                        palette.AsSpan(entry, 4).CopyTo(rgba[o..]);
                    }
                    return;
            }
        }

        private static byte[] Palette(ReadOnlySpan<byte> plte, ReadOnlySpan<byte> alpha)
        {
            var count = plte.Length / 3;
            var result = new byte[count * 4];
            for (var i = 0; i < count; i++)
            {
                result[i * 4] = plte[i * 3];
                result[(i * 4) + 1] = plte[(i * 3) + 1];
                result[(i * 4) + 2] = plte[(i * 3) + 2];
                result[(i * 4) + 3] = i < alpha.Length ? alpha[i] : (byte)255;
            }
            return result;
        }
    }
}
