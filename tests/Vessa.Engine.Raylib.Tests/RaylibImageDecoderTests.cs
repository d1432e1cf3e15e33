/*
 * Pins down what RaylibImageDecoder returns and what it refuses. Valid PNG and JPEG bytes must
 * come back as width, height and four-byte RGBA pixels, compared with the texture that was written
 * or with the managed decoder's result. Broken data and a JPEG that claims too many pixels must
 * raise InvalidDataException. No window is used.
 */
using Vessa.Engine.Raylib.Rendering;
using Vessa.Engine.Raylib.Window;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Raylib.Tests;

public sealed class RaylibImageDecoderTests
{
    [Fact]
    public void A_png_decodes_to_the_same_rgba_rows_top_first()
    {
        // The coloured pixels sit asymmetrically, red top left, green top right and
        // half-transparent blue bottom middle, so a flipped row order, a mirrored row or swapped
        // channels would change the bytes.
        var source = new Texture2D(3, 2);
        source.SetPixel(0, 0, new Color(1, 0, 0, 1));
        source.SetPixel(2, 0, new Color(0, 1, 0, 1));
        source.SetPixel(1, 1, new Color(0, 0, 1, 0.5f));
        string path = Path.Combine(Path.GetTempPath(), $"vessa-decoder-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(PngWriter.TryWrite(source, path, out var error), error);
            var (width, height, pixels) = RaylibImageDecoder.Instance.Decode(File.ReadAllBytes(path));
            Assert.Equal((3, 2), (width, height));
            Assert.Equal(source.Pixels, pixels);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Jpegs_decode_to_the_pixels_the_managed_decoder_gives()
    {
        // A colour photo-like texture of the catalogue (the first JPEG in the vase's binary chunk), and a grey one.
        var glb = File.ReadAllBytes(CatalogueFile("10000006-standard.glb"));
        var start = glb.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]);
        // The end marker is two bytes long, so adding 2 keeps it inside the slice.
        var end = start + glb.AsSpan(start).IndexOf((ReadOnlySpan<byte>)[0xFF, 0xD9]) + 2;
        // Neither 37 nor 21 is a multiple of JPEG's 8-pixel block, so the grey image also covers
        // cropping at the right and bottom edges.
        foreach (var jpeg in new[] { glb[start..end], Vessa.Gltf.Tests.JpegFixture.FlatGrey(37, 21, 8) })
        {
            var (width, height, pixels) = RaylibImageDecoder.Instance.Decode(jpeg);
            var expected = ManagedImageDecoder.Instance.Decode(jpeg);

            Assert.Equal((expected.Width, expected.Height), (width, height));
            var worst = 0;
            for (var i = 0; i < pixels.Length; i++)
            {
                worst = Math.Max(worst, Math.Abs(pixels[i] - expected.Pixels[i]));
            }
            // The same decoding in native and managed code; rounding may differ by a level.
            Assert.True(worst <= 2, $"a channel differs by {worst} levels");
            Assert.All(Enumerable.Range(0, width * height), p => Assert.Equal(255, pixels[(p * 4) + 3]));
        }
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })]
    public void Data_that_is_not_a_whole_image_is_refused_with_a_clear_exception(byte[] data)
    {
        var ex = Assert.Throws<InvalidDataException>(() => RaylibImageDecoder.Instance.Decode(data));
        Assert.Contains("image", ex.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_jpeg_claiming_far_more_pixels_than_its_data_holds_is_refused_before_decoding()
    {
        // Control case: a small image from the same fixture decodes, so the refusal below comes
        // from the claimed size.
        var (width, height, _) = RaylibImageDecoder.Instance.Decode(Vessa.Gltf.Tests.JpegFixture.FlatGrey(32, 16, 2));
        Assert.Equal((32, 16), (width, height));

        var huge = Vessa.Gltf.Tests.JpegFixture.FlatGrey(8192, 8192, 2);
        // Read after the JPEG is built, so that only the decoder's managed allocations on this
        // thread count. 8192 x 8192 pixels at 4 bytes each are 256 MB, far above the 16 MB limit.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => RaylibImageDecoder.Instance.Decode(huge));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, "a 256 MB pixel buffer was allocated for a tiny JPEG");
    }

    /// <summary>
    /// Climbs from the test binaries' folder towards the root and returns the first match in a
    /// catalog folder; passing the root without one throws.
    /// </summary>
    private static string CatalogueFile(string name)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "catalog", name);
            if (File.Exists(path))
            {
                return path;
            }
        }
        throw new FileNotFoundException($"The catalogue's {name} was not found above {AppContext.BaseDirectory}.");
    }
}
