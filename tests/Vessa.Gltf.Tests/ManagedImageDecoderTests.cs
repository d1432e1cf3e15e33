/*
 * Checks ManagedImageDecoder against StbImageSharp, which decodes the same bytes to RGBA and so
 * supplies the expected size and pixels. PngFixture builds PNGs with a known colour type, filter
 * order and transparency, while one texture is cut out of the duck model. Further tests pass cut,
 * overwritten or oversized input and expect InvalidDataException; where a header claims a huge
 * image, they also limit what the calling thread may allocate before the refusal.
 */
using StbImageSharp;
using Vessa.Engine.Rendering;

namespace Vessa.Gltf.Tests;

public class ManagedImageDecoderTests
{
    /// <summary>
    /// The type 3 palette has four RGB entries, and its two transparency bytes give entries 0 and 1
    /// alpha 128 and 0, leaving 2 and 3 opaque. For types 0 and 2 the bytes are one 16-bit
    /// big-endian key per channel, so 0, 77 means grey 77.
    /// </summary>
    [Theory]
    [InlineData(0, null, null)]
    [InlineData(0, null, new byte[] { 0, 77 })]
    [InlineData(2, null, null)]
    [InlineData(2, null, new byte[] { 0, 10, 0, 20, 0, 30 })]
    [InlineData(3, new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9 }, new byte[] { 128, 0 })]
    [InlineData(4, null, null)]
    [InlineData(6, null, null)]
    public void Every_8_bit_png_kind_and_filter_decodes_like_the_reference_decoder(int colorType, byte[]? palette, byte[]? transparency)
    {
        // PngFixture picks filter y % 5, so 23 rows use each of the five filters at least four
        // times.
        const int Width = 37, Height = 23;
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var random = new Random(colorType);
        var samples = new byte[Width * Height * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            // For type 3 a sample is a palette index, and Next(4) keeps it within the four
            // entries.
            samples[i] = colorType == 3 ? (byte)random.Next(4) : (byte)((i * 7 % 251) ^ random.Next(8));
        }
        // Plant the transparent key colours, so the keyed pixels are checked too.
        if (colorType == 0 && transparency is not null)
        {
            samples[5] = 77;
        }
        if (colorType == 2 && transparency is not null)
        {
            (samples[3], samples[4], samples[5]) = (10, 20, 30);
        }
        var png = PngFixture.Encode(Width, Height, colorType, samples, palette, transparency);

        var (width, height, pixels) = ManagedImageDecoder.Instance.Decode(png);

        var reference = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((reference.Width, reference.Height), (width, height));
        Assert.Equal(reference.Data, pixels);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void A_large_png_inflated_alongside_its_unfiltering_decodes_like_the_reference_decoder(int colorType)
    {
        // Past a few megabytes of rows the inflater runs on its own thread; this checks the hand-over.
        const int Size = 1200;
        var channels = colorType == 2 ? 3 : 4;
        var random = new Random(3);
        var samples = new byte[Size * Size * channels];
        // Random bytes hardly compress, so the inflater has about 4.3 MB of rows to produce for
        // RGB and 5.8 MB for RGBA from input of similar size.
        random.NextBytes(samples);
        var png = PngFixture.Encode(Size, Size, colorType, samples);

        var (_, _, pixels) = ManagedImageDecoder.Instance.Decode(png);

        Assert.Equal(ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha).Data, pixels);
    }

    [SharedModelFact]
    public void The_ducks_texture_decodes_like_the_reference_decoder()
    {
        var (_, bin) = GlbFixture.Unpack(TestModels.Duck());
        var png = bin.AsSpan(102040, 39448).ToArray();

        var (width, height, pixels) = ManagedImageDecoder.Instance.Decode(png);

        var reference = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((512, 512), (width, height));
        Assert.Equal(reference.Data, pixels);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("damaged")]
    [InlineData("empty")]
    public void Broken_pngs_throw_invalid_data(string damage)
    {
        var png = PngFixture.Encode(8, 8, 2, new byte[8 * 8 * 3]);
        // Dropping 30 bytes removes the 12-byte IEND chunk and reaches into the image data.
        // Keeping 41 leaves the signature (8), the whole IHDR chunk (25) and the length and type
        // of the first IDAT (8), so the damage starts exactly at the compressed data.
        png = damage switch
        {
            "truncated" => png[..(png.Length - 30)],
            "damaged" => [.. png[..41], .. Enumerable.Repeat((byte)0xEE, png.Length - 41)],
            _ => [],
        };

        Assert.Throws<InvalidDataException>(() => ManagedImageDecoder.Instance.Decode(png));
    }

    [Fact]
    public void A_header_claiming_far_more_pixels_than_the_data_holds_is_refused_without_allocating_them()
    {
        var png = PngFixture.Encode(8, 8, 6, new byte[8 * 8 * 4]);
        // Width sits at byte 16, after the signature (8) and the chunk's length and type (4 + 4),
        // and height follows at 20. At four bytes a pixel, 8000 x 8000 would need 256,000,000
        // bytes.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 8000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 8000);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => ManagedImageDecoder.Instance.Decode(png));
        // The shift binds tighter than the comparison, so the limit is 16 MiB. The counter covers
        // this thread alone, which keeps tests running in parallel out of the figure.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, "a 256 MB pixel buffer was allocated for a tiny file");
    }

    [Fact]
    public void A_jpeg_whose_data_fills_its_header_decodes_but_one_claiming_far_more_is_refused_without_allocating_it()
    {
        var (width, height, pixels) = ManagedImageDecoder.Instance.Decode(JpegFixture.FlatGrey(32, 16, 2));
        Assert.Equal((32, 16), (width, height));
        Assert.All(pixels.Chunk(4), p => Assert.Equal(new byte[] { 128, 128, 128, 255 }, p));

        var huge = JpegFixture.FlatGrey(8192, 8192, 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => ManagedImageDecoder.Instance.Decode(huge));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, "a 256 MB pixel buffer was allocated for a tiny JPEG");
    }
}
