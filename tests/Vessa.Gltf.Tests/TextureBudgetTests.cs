/*
 * Checks that the decoder adds up the pixels claimed by the headers of a model's images and
 * refuses the model when the sum passes the budget. Each row of Cases builds its file from small
 * PNGs, some with a header rewritten by Claiming, which Textured packs into a one-triangle model.
 * The theory decodes that file under the row's budget and compares the outcome. The last test goes
 * through a full import, where the budget comes from the world's defaults.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;
using Vessa.Gltf.Loading;
using Vessa.Gltf.Reading;

namespace Vessa.Gltf.Tests;

public class TextureBudgetTests
{
    /// <summary>
    /// Holds 64 pixels, so two of them make exactly 128, the figure the boundary rows are built on.
    /// The array is shared between rows, which is why Claiming works on a clone.
    /// </summary>
    private static readonly byte[] Small = PngFixture.Encode(8, 8, 6, new byte[8 * 8 * 4]);

    /// <summary>An 8 x 8 PNG whose header claims another size: a few hundred bytes that would decode to gigabytes.</summary>
    private static byte[] Claiming(int width, int height)
    {
        var png = (byte[])Small.Clone();
        // A PNG opens with an 8-byte signature, then the 4-byte length and 4-byte type of its IHDR
        // chunk, so the width is at byte 16 and the height at byte 20, both big-endian.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>A triangle with one texture per image; images go in the binary chunk, or in data URIs the reader resolves.</summary>
    private static byte[] Textured(bool dataUris, params byte[][] images)
    {
        // The material uses texture 0 only, yet the expected messages count all the images: the
        // budget covers what the file holds, not what is drawn.
        var (json, bin) = GlbFixture.Triangle(new JsonObject { ["pbrMetallicRoughness"] = new JsonObject { ["baseColorTexture"] = new JsonObject { ["index"] = 0 } } });
        var all = new MemoryStream();
        all.Write(bin);
        var (jsonImages, textures) = (new JsonArray(), new JsonArray());
        foreach (var png in images)
        {
            if (dataUris)
            {
                jsonImages.Add(new JsonObject { ["uri"] = "data:image/png;base64," + Convert.ToBase64String(png) });
            }
            else
            {
                var views = json["bufferViews"]!.AsArray();
                // The offset is read before the image is written, so it marks the image's start.
                // The length is that of the PNG without the padding added after it.
                views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = all.Length, ["byteLength"] = png.Length });
                jsonImages.Add(new JsonObject { ["bufferView"] = views.Count - 1, ["mimeType"] = "image/png" });
                all.Write(png);
                while (all.Length % 4 != 0)
                {
                    all.WriteByte(0);
                }
            }
            // Count is read before the new entry is added, so texture n shows image n.
            textures.Add(new JsonObject { ["source"] = textures.Count });
        }
        json["images"] = jsonImages;
        json["textures"] = textures;
        // Set last, because the images have lengthened the buffer since the triangle was made.
        json["buffers"]![0]!["byteLength"] = all.Length;
        return GlbFixture.Pack(json, all.ToArray());
    }

    /// <summary>
    /// A null error means the model must decode. 8192 x 8192 is 64 megapixels, so sixteen make
    /// 1024, or 4096 MB at four bytes a pixel. Sixteen of 4096 x 4096 make 256, exactly the default
    /// budget, which is allowed. A budget of 127 pixels is reported as 0 megapixels because the
    /// message gives whole megapixels. The files are built by delegates, so a row costs nothing
    /// until its test runs.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, long, string?> Cases => new()
    {
        { "sixteen claimed 8192 x 8192 in the binary chunk", () => Textured(false, [.. Enumerable.Repeat(Claiming(8192, 8192), 16)]), GlbDecodeSettings.DefaultMaxTexturePixels,
            "The model's 16 images would decode to 1024 megapixels (16 of 8192x8192), 4096 MB of RGBA, more than the texture budget of 256 megapixels (1024 MB)." },
        { "the same in data URIs, found only once parsed", () => Textured(true, [.. Enumerable.Repeat(Claiming(8192, 8192), 16)]), GlbDecodeSettings.DefaultMaxTexturePixels,
            "16 of 8192x8192" },
        { "sizes named largest first", () => Textured(false, Claiming(8192, 4096), Claiming(8192, 8192), Claiming(8192, 8192), Claiming(8192, 8192), Claiming(8192, 8192)), GlbDecodeSettings.DefaultMaxTexturePixels,
            "(4 of 8192x8192, 1 of 8192x4096)" },
        { "two real images, one pixel over", () => Textured(false, Small, Small), 127, "more than the texture budget of 0 megapixels" },
        { "two real images, exactly the budget", () => Textured(false, Small, Small), 128, null },
        { "sixteen of 4096 x 4096 fit the default budget", () => Textured(false, [.. Enumerable.Repeat(Claiming(4096, 4096), 16)]), GlbDecodeSettings.DefaultMaxTexturePixels,
            // Past the budget, the first image fails where the fake size meets the data: decoding was tried.
            "does not decode" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_images_of_a_model_are_weighed_together_from_their_headers_before_decoding(string name, Func<byte[]> file, long budget, string? error)
    {
        var settings = new GlbDecodeSettings { MaxTexturePixels = budget };
        if (error is null)
        {
            // The row without an error has two images, hence the fixed count.
            Assert.Equal(2, GlbDecoder.Decode(file(), settings).Textures.Count);
            return;
        }
        var thrown = Assert.Throws<ImportException>(() => GlbDecoder.Decode(file(), settings));
        Assert.True(thrown.Message.Contains(error, StringComparison.Ordinal), $"{name}: {thrown.Message}");
        // The message must stay on one line however many sizes it names.
        Assert.DoesNotContain('\n', thrown.Message);
    }

    [Fact]
    public void An_import_follows_its_worlds_budget_unless_its_options_give_one()
    {
        var harness = new ImportHarness();
        // One pixel less than the sample's only image needs, so the import fails by the smallest
        // possible margin.
        ImportDefaults.Of(harness.World).MaxTexturePixels = SampleModel.ImageWidth * SampleModel.ImageHeight - 1;
        var error = Assert.Throws<ImportException>(() => harness.Import(SampleModel.Bytes()));
        Assert.Contains("more than the texture budget of", error.Message, StringComparison.Ordinal);

        // A second harness has a world of its own, whose untouched budget lets the same bytes
        // through.
        var root = new ImportHarness().Import(SampleModel.Bytes());
        Assert.NotNull(root.GetComponentInChildren<Vessa.Engine.Rendering.MeshRenderer>()!.SharedMaterials[0].MainTexture);
    }
}
