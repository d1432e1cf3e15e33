/*
 * Decodes valid but uncommon glTF files and checks that the drawable part is read and the rest is
 * reported as a warning. Each row of Cases makes one change to the sample model through Sample and
 * names a piece of the warning expected, or null where silence is right. The remaining tests build
 * on the same sample or on a bare triangle, and look at the decoded values themselves: primitives
 * kept, sparse accessors and quantized positions. Positions come out with x negated, so the
 * expected vectors are mirrored against the numbers put in the file.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Vessa.Gltf.Inspection;
using Vessa.Gltf.Reading;

namespace Vessa.Gltf.Tests;

/// <summary>Models the glTF format allows that are out of the ordinary: read, with what cannot be drawn left out and said.</summary>
public class UnusualModelTests
{
    /// <summary>Each case: a name, the bytes of a valid file, and a fragment of the warning it must give (null: none).</summary>
    public static TheoryData<string, Func<byte[]>, string?> Cases => new()
    {
        { "primitive without positions", () => Sample((json, _) => Primitive(json)["attributes"]!.AsObject().Remove("POSITION")),
            "Primitive 0 of mesh 0 has no POSITION attribute" },
        { "texture without an image", () => Sample((json, _) => json["textures"]![0]!.AsObject().Remove("source")),
            "Texture 0 has no image this importer can show (none in PNG or JPEG), so material \"Paint\" is drawn without its baseColorTexture" },
        { "texture whose only image is in an extension's format", () => Sample((json, _) =>
            {
                // The texture is replaced whole, so it has no source of its own and its only image
                // is the one named inside the extension.
                json["extensionsUsed"] = new JsonArray("KHR_texture_basisu");
                json["textures"]![0] = new JsonObject { ["extensions"] = new JsonObject { ["KHR_texture_basisu"] = new JsonObject { ["source"] = 0 } } };
            }), "Texture 0 has no image this importer can show" },
        { "texture with a fallback beside an extension's format", () => Sample((json, _) =>
            {
                // Here the texture keeps its ordinary source, so there is still an image to show
                // and the warning concerns the extension alone.
                json["extensionsUsed"] = new JsonArray("EXT_texture_webp");
                json["textures"]![0]!["extensions"] = new JsonObject { ["EXT_texture_webp"] = new JsonObject { ["source"] = 0 } };
            }), "The extension EXT_texture_webp is not supported" },
        { "external image", () => Sample((json, _) => json["images"]![0] = new JsonObject { ["uri"] = "paint.png" }),
            "Texture 0 shows image 0, but it refers to the external file 'paint.png'" },
        { "image in a format not decoded here", () => Sample((json, bin) =>
            {
                // Changing the declared type alone would leave real PNG data behind it. Clearing
                // 16 bytes also wipes the 8-byte PNG signature, so neither the type nor the
                // content says PNG.
                json["images"]![0]!["mimeType"] = "image/ktx2";
                bin.AsSpan(SampleModel.ImageOffset, 16).Clear();
            }), "it is image/ktx2, which this importer cannot decode" },
        { "image in a buffer without data", () => Sample((json, _) =>
            {
                // The new buffer has neither a uri nor the binary chunk, which belongs to buffer
                // 0. The sample has five buffer views, so the one added here is number 5.
                json["buffers"]!.AsArray().Add(new JsonObject { ["byteLength"] = SampleModel.ImageLength });
                json["bufferViews"]!.AsArray().Add(new JsonObject { ["buffer"] = 1, ["byteLength"] = SampleModel.ImageLength });
                json["images"]![0]!["bufferView"] = 5;
            }), "its buffer view reads buffer 1, which has no data" },
        { "buffers nothing uses, without data", () => Sample((json, _) =>
            {
                // The buffers added are 1 and 2, and the view reads the external one. No accessor
                // or image refers to that view, so the missing data costs the model nothing and no
                // warning is due.
                json["buffers"]!.AsArray().Add(new JsonObject { ["byteLength"] = 64 });
                json["buffers"]!.AsArray().Add(new JsonObject { ["byteLength"] = 64, ["uri"] = "spare.bin" });
                json["bufferViews"]!.AsArray().Add(new JsonObject { ["buffer"] = 2, ["byteLength"] = 64 });
            }), null },
        { "accessors nothing uses: one without data, one of an unknown type", () => Sample((json, _) =>
            {
                // VEC5 is not a glTF type and 5130 is not a glTF component type. No primitive
                // refers to these accessors, so they must neither fail the file nor give a
                // warning.
                json["accessors"]!.AsArray().Add(new JsonObject { ["componentType"] = 5126, ["count"] = 5, ["type"] = "VEC3" });
                json["accessors"]!.AsArray().Add(new JsonObject { ["bufferView"] = 1, ["componentType"] = 5126, ["count"] = 1, ["type"] = "VEC5" });
                json["accessors"]!.AsArray().Add(new JsonObject { ["bufferView"] = 1, ["componentType"] = 5130, ["count"] = 1, ["type"] = "SCALAR" });
            }), null },
        { "points beside the triangles", () => Sample((json, _) =>
            {
                // Cloned because a JsonNode can have only one parent, and because the original
                // must stay a triangle primitive. Mode 0 is glTF's POINTS, and the copy, added at
                // the end, becomes primitive 1.
                var points = Primitive(json).DeepClone().AsObject();
                points["mode"] = 0;
                points.Remove("indices");
                json["meshes"]![0]!["primitives"]!.AsArray().Add(points);
            }), "Primitive 1 of mesh 0 draws POINTS, which is left out" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Valid_models_are_read_and_what_cannot_be_drawn_is_reported(string name, Func<byte[]> file, string? warning)
    {
        var model = GlbDecoder.Decode(file());

        if (warning is null)
        {
            Assert.True(model.Warnings.Count == 0, $"{name}: unexpected warnings: {string.Join(" | ", model.Warnings)}");
        }
        else
        {
            Assert.True(model.Warnings.Any(w => w.Contains(warning, StringComparison.Ordinal)), $"{name}: no warning holds \"{warning}\" in: {string.Join(" | ", model.Warnings)}");
            // Only the words before the first comma are sought in the report: for "Texture 0 shows
            // image 0, but it refers to ..." that is "Texture 0 shows image 0".
            Assert.Contains(warning.Split(',')[0], new ModelReport(model, "unusual.glb").ToText(), StringComparison.Ordinal);
        }
        // A texture left out leaves the material untextured rather than pointing at nothing.
        foreach (var material in model.Materials)
        {
            // A negative index means the material has no base colour texture.
            Assert.True(material.BaseColorTexture < 0 || model.Textures[material.BaseColorTexture].Image >= 0, $"{name}: the material names a texture that shows nothing");
        }
    }

    [Fact]
    public void A_primitive_left_out_leaves_the_rest_of_the_model_drawn()
    {
        var bytes = SampleModel.Mutate((json, _) =>
        {
            // The copy without positions goes in first and pushes the good primitive to index 1,
            // so a decoder that stopped at the first one it left out would lose the good one too.
            var copy = Primitive(json).DeepClone().AsObject();
            copy["attributes"]!.AsObject().Remove("POSITION");
            json["meshes"]![0]!["primitives"]!.AsArray().Insert(0, copy);
        });

        var model = GlbDecoder.Decode(bytes);

        var kept = Assert.Single(model.Meshes[0].Primitives);
        Assert.Equal(SampleModel.VertexCount, kept.Positions.Length);
        Assert.True(model.HasBounds);
        // Leaving a primitive out must not disturb the material, which still points at texture 0.
        Assert.Equal(0, model.Materials[0].BaseColorTexture);
    }

    [Fact]
    public void Sparse_accessors_replace_the_values_they_name_on_data_or_on_zeros()
    {
        // Vertex 1 moves from (1, 0, 0) to (3, 2, 0); the colours have no data of their own, only vertex 2 is set.
        var (json, bin) = GlbFixture.Triangle();
        // Starts with the triangle's own data, so the offsets of the existing buffer views stay
        // right.
        var extra = new List<byte>(bin);
        // Appends a block with a buffer view over it and returns the view's index. It does not
        // pad; the blocks passed in are 4, 12, 4 and 16 bytes long, so each leaves the next one
        // aligned to four.
        int Add(byte[] bytes)
        {
            var at = extra.Count;
            extra.AddRange(bytes);
            json["bufferViews"]!.AsArray().Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = at, ["byteLength"] = bytes.Length });
            return json["bufferViews"]!.AsArray().Count - 1;
        }
        // A single index byte naming vertex 1, with three bytes of padding. The sparse count of 1
        // keeps the padding from being read as further indices.
        var index = Add([1, 0, 0, 0]);
        var moved = Add(MemoryMarshal.AsBytes(new[] { new Vector3(3, 2, 0) }.AsSpan()).ToArray());
        var red = Add([2, 0, 0, 0]);
        var colour = Add(MemoryMarshal.AsBytes(new[] { new Vector4(1, 0, 0, 1) }.AsSpan()).ToArray());
        json["buffers"]![0]!["byteLength"] = extra.Count;
        // Accessor 0 keeps its buffer view, so the sparse value is laid over real positions. The
        // colour accessor has no view, so glTF has it start from zeros. It is the third accessor,
        // hence index 2 for COLOR_0.
        json["accessors"]![0]!["sparse"] = Sparse(1, index, 5121, moved);
        json["accessors"]!.AsArray().Add(new JsonObject { ["componentType"] = 5126, ["count"] = 3, ["type"] = "VEC4", ["sparse"] = Sparse(1, red, 5121, colour) });
        json["meshes"]![0]!["primitives"]![0]!["attributes"]!["COLOR_0"] = 2;

        var primitive = GlbDecoder.Decode(GlbFixture.Pack(json, extra.ToArray())).Meshes[0].Primitives[0];

        // The value (3, 2, 0) comes out as (-3, 2, 0), and vertices 0 and 2 keep what the buffer
        // gave them.
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(-3, 2, 0), new Vector3(0, 1, 0)], primitive.Positions);
        Assert.Equal([Vector4.Zero, Vector4.Zero, new Vector4(1, 0, 0, 1)], primitive.Colors!);
    }

    /// <summary>
    /// Vertex 1 carries only x and vertex 2 only y. Unnormalized bytes are taken at face value, 2
    /// and 4. Normalized signed bytes are divided by 127, so 127 gives 1, and 129, which is -127 as
    /// a signed byte, gives -1. Normalized unsigned shorts are divided by 65535, so the bytes 255,
    /// 255 give 1.
    /// </summary>
    [Theory]
    [InlineData(5121, false, new byte[] { 0, 0, 0, 0, 2, 0, 0, 0, 0, 4, 0, 0 }, 2f, 4f)]
    [InlineData(5120, true, new byte[] { 0, 0, 0, 0, 127, 0, 0, 0, 0, 129, 0, 0 }, 1f, -1f)]
    [InlineData(5123, true, new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 255, 255, 0, 0, 0, 0, 0, 0, 0, 0, 255, 255, 0, 0, 0, 0 }, 1f, 1f)]
    public void Quantized_positions_are_read_as_the_extension_defines_them(int componentType, bool normalized, byte[] data, float x, float y)
    {
        // Three positions, each padded to four bytes per component group as vertex data must be.
        var (json, bin) = GlbFixture.Triangle();
        // Twelve bytes give a stride of 4, three components and one byte of padding; 24 bytes give
        // 8, three shorts and two bytes of padding.
        var stride = data.Length / 3;
        var extra = new List<byte>(bin);
        var at = extra.Count;
        extra.AddRange(data);
        json["bufferViews"]!.AsArray().Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = at, ["byteLength"] = data.Length, ["byteStride"] = stride });
        json["buffers"]![0]!["byteLength"] = extra.Count;
        // Takes the place of the float positions. The triangle has two buffer views, so the one
        // just added is number 2.
        json["accessors"]![0] = new JsonObject { ["bufferView"] = 2, ["componentType"] = componentType, ["normalized"] = normalized, ["count"] = 3, ["type"] = "VEC3" };
        // Core glTF allows only float positions, so the file has to declare the extension. Listing
        // it as required also checks that the decoder accepts a file that insists on it.
        json["extensionsUsed"] = new JsonArray("KHR_mesh_quantization");
        json["extensionsRequired"] = new JsonArray("KHR_mesh_quantization");

        var positions = GlbDecoder.Decode(GlbFixture.Pack(json, extra.ToArray())).Meshes[0].Primitives[0].Positions;

        Assert.Equal(new Vector3(-x, 0, 0), positions[1]);
        Assert.Equal(new Vector3(0, y, 0), positions[2]);
    }

    /// <summary>
    /// The component type given applies to the indices only; the values take theirs from the
    /// accessor that holds the sparse object.
    /// </summary>
    private static JsonObject Sparse(int count, int indexView, int indexType, int valueView) => new()
    {
        ["count"] = count,
        ["indices"] = new JsonObject { ["bufferView"] = indexView, ["componentType"] = indexType },
        ["values"] = new JsonObject { ["bufferView"] = valueView },
    };

    /// <summary>
    /// Returns the live node, so a change made to it alters the document. Callers that want a
    /// second primitive clone it first.
    /// </summary>
    private static JsonObject Primitive(JsonObject json) => json["meshes"]![0]!["primitives"]![0]!.AsObject();

    /// <summary>
    /// The change edits the JSON and the binary chunk in place; what the delegate returns is not
    /// used.
    /// </summary>
    private static byte[] Sample(Action<JsonObject, byte[]> change) => SampleModel.Mutate(change);
}
