using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json.Nodes;

namespace Vessa.Gltf.Tests;

/// <summary>Builds small GLB files in code and takes existing ones apart, for tests of the reader.</summary>
internal static class GlbFixture
{
    /// <summary>Packs JSON and an optional binary chunk into a GLB.</summary>
    public static byte[] Pack(JsonNode json, byte[]? bin) => Pack(Encoding.UTF8.GetBytes(json.ToJsonString()), bin);

    /// <summary>Packs raw JSON bytes and an optional binary chunk into a GLB.</summary>
    public static byte[] Pack(byte[] json, byte[]? bin)
    {
        var jsonLength = Align(json.Length);
        var binLength = bin is null ? 0 : Align(bin.Length);
        var total = 12 + 8 + jsonLength + (bin is null ? 0 : 8 + binLength);
        var file = new byte[total];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, 0x46546C67);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)total);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)jsonLength);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 0x4E4F534A);
        span.Slice(20, jsonLength).Fill((byte)' ');
        json.CopyTo(span[20..]);
        if (bin is not null)
        {
            var at = 20 + jsonLength;
            BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)binLength);
            BinaryPrimitives.WriteUInt32LittleEndian(span[(at + 4)..], 0x004E4942);
            bin.CopyTo(span[(at + 8)..]);
        }
        return file;
    }

    /// <summary>Splits a GLB into its JSON (parsed) and its binary chunk.</summary>
    public static (JsonObject Json, byte[] Bin) Unpack(byte[] glb)
    {
        var jsonLength = (int)BinaryPrimitives.ReadUInt32LittleEndian(glb.AsSpan(12));
        var json = JsonNode.Parse(glb.AsSpan(20, jsonLength))!.AsObject();
        var at = 20 + jsonLength;
        var binLength = (int)BinaryPrimitives.ReadUInt32LittleEndian(glb.AsSpan(at));
        return (json, glb.AsSpan(at + 8, binLength).ToArray());
    }

    /// <summary>
    /// Builds a model of one mesh from positions and triangle indices (u16), with an optional material and
    /// extra nodes; the mesh sits on node 0, the only root.
    /// </summary>
    public static (JsonObject Json, byte[] Bin) Mesh(Vector3[] positions, ushort[] indices, JsonObject? material = null)
    {
        var positionBytes = MemoryMarshal.AsBytes(positions.AsSpan()).ToArray();
        var indexBytes = MemoryMarshal.AsBytes(indices.AsSpan()).ToArray();
        var indexOffset = Align(positionBytes.Length);
        var bin = new byte[indexOffset + Align(indexBytes.Length)];
        positionBytes.CopyTo(bin, 0);
        indexBytes.CopyTo(bin, indexOffset);
        var primitive = new JsonObject { ["attributes"] = new JsonObject { ["POSITION"] = 0 }, ["indices"] = 1 };
        var json = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0) }),
            ["nodes"] = new JsonArray(new JsonObject { ["name"] = "Root", ["mesh"] = 0 }),
            ["meshes"] = new JsonArray(new JsonObject { ["name"] = "Shape", ["primitives"] = new JsonArray(primitive) }),
            ["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = bin.Length }),
            ["bufferViews"] = new JsonArray(
                new JsonObject { ["buffer"] = 0, ["byteOffset"] = 0, ["byteLength"] = positionBytes.Length },
                new JsonObject { ["buffer"] = 0, ["byteOffset"] = indexOffset, ["byteLength"] = indexBytes.Length }),
            ["accessors"] = new JsonArray(
                new JsonObject { ["bufferView"] = 0, ["componentType"] = 5126, ["count"] = positions.Length, ["type"] = "VEC3" },
                new JsonObject { ["bufferView"] = 1, ["componentType"] = 5123, ["count"] = indices.Length, ["type"] = "SCALAR" }),
        };
        if (material is not null)
        {
            json["materials"] = new JsonArray(material);
            primitive["material"] = 0;
        }
        return (json, bin);
    }

    /// <summary>One triangle facing +z (counter-clockwise seen from +z), on the +x side of the origin.</summary>
    public static (JsonObject Json, byte[] Bin) Triangle(JsonObject? material = null) =>
        Mesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2], material);

    /// <summary>Appends PNG images to the model's binary chunk, each as a texture of the same index.</summary>
    public static (JsonObject Json, byte[] Bin) WithTextures((JsonObject Json, byte[] Bin) model, params byte[][] pngs)
    {
        var (json, bin) = model;
        var views = json["bufferViews"]!.AsArray();
        var images = new JsonArray();
        var textures = new JsonArray();
        var grown = new List<byte>(bin);
        foreach (var png in pngs)
        {
            images.Add(new JsonObject { ["bufferView"] = views.Count, ["mimeType"] = "image/png" });
            textures.Add(new JsonObject { ["source"] = images.Count - 1 });
            views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = grown.Count, ["byteLength"] = png.Length });
            grown.AddRange(png);
            while (grown.Count % 4 != 0)
            {
                grown.Add(0);
            }
        }
        json["images"] = images;
        json["textures"] = textures;
        json["buffers"]![0]!["byteLength"] = grown.Count;
        return (json, grown.ToArray());
    }

    private static int Align(int length) => (length + 3) & ~3;
}
