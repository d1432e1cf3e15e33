/*
 * Feeds broken GLB files to GlbDecoder.Decode and checks that each ends in an ImportException
 * whose message names the problem. Cases pairs a name with a function that builds the bytes and a
 * fragment of the expected message. The builders start from a valid model and damage one thing:
 * Patch overwrites header bytes, Sample edits the JSON or the binary chunk, Triangle supplies
 * chosen indices and NotUtf8 spoils the text encoding. Fragments often quote exact numbers, so
 * rewording a decoder message or changing the sample model can fail a case here.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;
using Vessa.Gltf.Reading;

namespace Vessa.Gltf.Tests;

public class MalformedInputTests
{
    /// <summary>Each case: a name, the bytes of a broken file, and a fragment the error message must hold.</summary>
    public static TheoryData<string, Func<byte[]>, string> Cases => new()
    {
        { "zero-length file", () => [], "empty" },
        { "shorter than a header", () => [0x67, 0x6C, 0x54], "too short" },
        { "truncated file", () => SampleModel.Bytes()[..5000], "truncated" },
        { "wrong magic", () => Patch(SampleModel.Bytes(), 0, 0x12345678), "magic" },
        { "text glTF", () => Encoding.UTF8.GetBytes("{\"asset\":{\"version\":\"2.0\"}}"), "text glTF" },
        { "container version 1", () => Patch(SampleModel.Bytes(), 4, 1), "version 1" },
        { "huge declared chunk length", () => Patch(SampleModel.Bytes(), 12, 0xFFFFFFF0), "declares 4294967280 bytes" },
        { "broken JSON", () => GlbFixture.Pack(Encoding.UTF8.GetBytes("{\"asset\": {\"version\": \"2.0\"},"), null), "not valid JSON" },
        { "JSON nested without end", () => GlbFixture.Pack(Encoding.UTF8.GetBytes(new string('[', 100_000)), null), "not valid JSON" },
        { "JSON text that is not UTF-8", NotUtf8, "The model could not be read" },
        { "no asset", () => GlbFixture.Pack(JsonNode.Parse("{\"meshes\":[]}")!, null), "\"asset\"" },
        { "index beyond vertex count", () => Triangle(indices: [0, 1, 7]), "index 7 at position 2, beyond its 3 vertices" },
        { "a node that is not an object", () => Sample((json, _) => json["nodes"]!.AsArray().Add(5)), "Node 4 is not a JSON object" },
        { "a mesh that is not an object", () => Sample((json, _) => json["meshes"]!.AsArray().Add("mesh")), "Mesh 1 is not a JSON object" },
        { "index beyond vertex count, deep in a long list", () => Triangle(indices: [.. Enumerable.Repeat<ushort>(0, 30), 0, 9, 2, 0, 1, 2]), "index 9 at position 31, beyond its 3 vertices" },
        { "Draco-compressed", () => Sample((json, _) => json["extensionsRequired"] = new JsonArray("KHR_draco_mesh_compression")), "KHR_draco_mesh_compression" },
        { "Draco-compressed, listed as used only", () => Sample((json, _) =>
            {
                // Listed as used but not as required, the extension is not caught by a check of
                // extensionsRequired, so the decoder has to notice it on the primitive itself.
                json["extensionsUsed"] = new JsonArray("KHR_draco_mesh_compression");
                json["meshes"]![0]!["primitives"]![0]!["extensions"] = new JsonObject { ["KHR_draco_mesh_compression"] = new JsonObject { ["bufferView"] = 4 } };
                // Without its buffer view the accessor has no plain data to fall back on, which
                // leaves the compressed form as the only one.
                json["accessors"]![3]!.AsObject().Remove("bufferView");
            }), "stored only in KHR_draco_mesh_compression form" },
        { "meshopt-compressed", () => Sample((json, _) => json["extensionsRequired"] = new JsonArray("EXT_meshopt_compression")), "EXT_meshopt_compression" },
        { "missing external buffer", () => Sample((json, _) => json["buffers"]![0]!["uri"] = "Model0.bin"), "external file 'Model0.bin'" },
        { "missing binary chunk", () => GlbFixture.Pack(GlbFixture.Unpack(SampleModel.Bytes()).Json, null), "has no data" },
        { "buffer longer than its chunk", () => Sample((json, _) => json["buffers"]![0]!["byteLength"] = 200_000), $"declares 200000 bytes but its data holds only {SampleModel.BinLength}" },
        { "buffer view beyond buffer", () => Sample((json, _) => json["bufferViews"]![4]!["byteLength"] = 50_000), "Buffer view 4" },
        { "accessor beyond buffer view", () => Sample((json, _) => json["accessors"]![1]!["count"] = 100_000), "Accessor 1 needs bytes 0 to 1200000 of buffer view 1" },
        { "huge accessor without data", () => Sample((json, _) =>
            {
                // In glTF an accessor without a buffer view reads as zeros, so no stored bytes
                // limit its count and a tiny file can ask for any amount of memory.
                json["accessors"]![0]!.AsObject().Remove("bufferView");
                json["accessors"]![0]!["count"] = 100_000_000;
            }), "no data and a count of 100000000" },
        { "one accessor decoded by thousands of primitives", () => Sample((json, _) =>
            {
                // Positions read over the image's bytes, a few thousand of them, named by 3,000 primitives.
                json["bufferViews"]!.AsArray().Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = SampleModel.ImageOffset, ["byteLength"] = SampleModel.ImageLength });
                // View 5 is the one just added after the sample's views 0 to 4. Three 4-byte
                // floats take 12 bytes, and the integer division drops any remainder, so the
                // accessor stays inside its view and passes the range check.
                json["accessors"]!.AsArray().Add(new JsonObject { ["bufferView"] = 5, ["componentType"] = 5126, ["count"] = SampleModel.ImageLength / 12, ["type"] = "VEC3" });
                var primitives = json["meshes"]![0]!["primitives"]!.AsArray();
                // Accessor 4 is the one just added. The primitive names nothing else, so no other
                // attribute or index list can raise a different error first.
                primitives[0] = new JsonObject { ["attributes"] = new JsonObject { ["POSITION"] = 4 } };
                // With the first one this makes 3001 primitives over the same accessor: the file
                // grows little, while the vertices to decode multiply by 3001.
                for (var i = 0; i < 3000; i++)
                {
                    // A JsonNode can have only one parent, so adding the same object twice would
                    // throw; each entry needs its own copy.
                    primitives.Add(primitives[0]!.DeepClone());
                }
            }), "reuse more vertices than this importer accepts" },
        { "accessor pointing nowhere", () => Sample((json, _) => json["meshes"]![0]!["primitives"]![0]!["attributes"]!["NORMAL"] = 42), "refers to accessor 42" },
        { "attribute counts differ", () => Sample((json, _) => json["accessors"]![2]!["count"] = 10), $"{SampleModel.VertexCount} positions but 10 values of TEXCOORD_0" },
        { "node cycle", () => Sample((json, _) => json["nodes"]![0]!["children"] = new JsonArray(3)), "cycle" },
        { "node with two parents", () => Sample((json, _) => json["nodes"]![3]!["children"] = new JsonArray(2, 0)), "child of both" },
        { "texture that does not decode", () => Sample((_, bin) => bin.AsSpan(SampleModel.ImageOffset + 41, SampleModel.ImageLength - 60).Fill(0x5A)),
            $"Image 0 (PNG, {SampleModel.ImageLength} bytes) does not decode" },
        { "image of absurd size", () => Sample((_, bin) => BinaryPrimitives.WriteUInt32BigEndian(bin.AsSpan(SampleModel.ImageOffset + 16), 200_000)),
            $"200000x{SampleModel.ImageHeight} pixels, larger than the limit" },
        { "image neither PNG nor JPEG", () => Sample((_, bin) => bin.AsSpan(SampleModel.ImageOffset, 16).Clear()), "neither PNG nor JPEG" },
        { "texture without image", () => Sample((json, _) => json["textures"]![0]!["source"] = 5), "refers to image 5" },
        { "texture in a format the reader cannot take", () => Sample((json, _) =>
                json["textures"]![0]!["extensions"] = new JsonObject { ["EXT_texture_webp"] = new JsonObject { ["source"] = 0 } }),
            "The model could not be read: it uses the extension EXT_texture_webp, which this importer does not support." },
        // The reader's own rule, checked by the reader: quantized vertices need the extension listed as required.
        { "quantized normals without KHR_mesh_quantization", () => Sample((json, _) => json["accessors"]![1]!["componentType"] = 5123), "KHR_mesh_quantization" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Broken_files_give_an_import_error_naming_the_problem(string name, Func<byte[]> file, string fragment)
    {
        // The bytes are built here and not while the cases are listed, so a builder that throws
        // fails only its own case.
        var bytes = file();
        // Assert.Throws wants exactly this type: any other exception that escapes the decoder,
        // such as an index or JSON error, fails the case.
        var error = Assert.Throws<ImportException>(() => GlbDecoder.Decode(bytes));
        Assert.True(error.Message.Contains(fragment, StringComparison.Ordinal), $"{name}: \"{error.Message}\" lacks \"{fragment}\"");
        // Ours alone, one line: not the reader's note glued on, nor a line break from the file.
        Assert.DoesNotContain("Model generated by", error.Message, StringComparison.Ordinal);
        // The message has to stay on one line even where it quotes text taken from the file.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// Overwrites four bytes in little-endian order, as GLB stores its header fields: offset 0 is
    /// the magic, 4 the version and 12 the length of the first chunk. It changes the array it is
    /// given and returns that same array.
    /// </summary>
    private static byte[] Patch(byte[] file, int offset, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(offset), value);
        return file;
    }

    /// <summary>
    /// The action edits the parsed JSON and the binary chunk in place. It can change bytes of the
    /// chunk but not its length, so cases about sizes alter the declared numbers instead.
    /// </summary>
    private static byte[] Sample(Action<JsonObject, byte[]> change) => SampleModel.Mutate(change);

    private static byte[] NotUtf8()
    {
        var (json, bin) = GlbFixture.Unpack(SampleModel.Bytes());
        var text = Encoding.UTF8.GetBytes(json.ToJsonString());
        // The search includes the quotes, so offset 3 is the letter A and the string's delimiters
        // stay whole. The sample must contain a SCALAR accessor, since a failed search gives -1
        // and a different byte would be hit.
        var at = text.AsSpan().IndexOf("\"SCALAR\""u8);
        // The byte 0xFF never occurs in valid UTF-8.
        text[at + 3] = 0xFF;
        // The raw bytes go to Pack as they are, because a string or JsonNode could not carry the
        // invalid byte.
        return GlbFixture.Pack(text, bin);
    }

    private static byte[] Triangle(ushort[] indices)
    {
        // The mesh has three vertices, so valid indices are 0 to 2. GlbFixture.Mesh writes the
        // indices unchecked, which lets a bad one reach the decoder.
        var (json, bin) = GlbFixture.Mesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], indices);
        return GlbFixture.Pack(json, bin);
    }
}
