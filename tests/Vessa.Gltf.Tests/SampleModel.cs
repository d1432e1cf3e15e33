using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace Vessa.Gltf.Tests;

/// <summary>
/// A textured model built in code with the layout of a typical exported file: a box with normals and
/// texture coordinates (in centimetres, under a node scaled by 0.01), a second node without a mesh, a
/// root above both, one material with a base colour texture and its PNG in the binary chunk. Tests that
/// need a real model's shape use it, so they run without any file from outside the repository.
/// </summary>
internal static class SampleModel
{
    /// <summary>Gets the texture's width in pixels (different from its height, so a swap shows).</summary>
    public const int ImageWidth = 128;

    /// <summary>Gets the texture's height in pixels.</summary>
    public const int ImageHeight = 64;

    /// <summary>Gets the number of vertices of the box (four per face, so each face has its own normal).</summary>
    public const int VertexCount = 24;

    /// <summary>Gets the number of triangles of the box.</summary>
    public const int TriangleCount = 12;

    /// <summary>Gets the box's corners in the file, in centimetres (right-handed, before the 0.01 scale).</summary>
    public static readonly Vector3 FileMin = new(-20, 10, -30);

    /// <summary>Gets the box's far corner in the file, in centimetres.</summary>
    public static readonly Vector3 FileMax = new(60, 90, 50);

    private static readonly Lazy<(byte[] Glb, int ImageOffset, int ImageLength, int BinLength)> Built = new(Build);

    /// <summary>Gets where the PNG starts in the binary chunk.</summary>
    public static int ImageOffset => Built.Value.ImageOffset;

    /// <summary>Gets the PNG's length in bytes.</summary>
    public static int ImageLength => Built.Value.ImageLength;

    /// <summary>Gets the length of the binary chunk's buffer.</summary>
    public static int BinLength => Built.Value.BinLength;

    /// <summary>Gets a fresh copy of the model's bytes, free to mutate.</summary>
    public static byte[] Bytes() => (byte[])Built.Value.Glb.Clone();

    /// <summary>Rebuilds the model after <paramref name="change"/> has edited its JSON and binary chunk.</summary>
    public static byte[] Mutate(Action<JsonObject, byte[]> change)
    {
        var (json, bin) = GlbFixture.Unpack(Bytes());
        change(json, bin);
        return GlbFixture.Pack(json, bin);
    }

    /// <summary>Gets the model's PNG on its own.</summary>
    public static byte[] Png() => GlbFixture.Unpack(Bytes()).Bin.AsSpan(ImageOffset, ImageLength).ToArray();

    /// <summary>Gets the texture's pixels as encoded, RGBA8 rows top first.</summary>
    public static byte[] ImagePixels()
    {
        var samples = new byte[ImageWidth * ImageHeight * 4];
        new Random(12).NextBytes(samples);
        return samples;
    }

    private static (byte[], int, int, int) Build()
    {
        var (positions, normals, uvs, indices) = Box(FileMin, FileMax);
        var png = PngFixture.Encode(ImageWidth, ImageHeight, 6, ImagePixels());

        // Laid out as exporters do: indices, normals, texture coordinates, positions, then the image.
        var parts = new[]
        {
            MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(),
            MemoryMarshal.AsBytes(normals.AsSpan()).ToArray(),
            MemoryMarshal.AsBytes(uvs.AsSpan()).ToArray(),
            MemoryMarshal.AsBytes(positions.AsSpan()).ToArray(),
            png,
        };
        var views = new JsonArray();
        var bin = new MemoryStream();
        var offsets = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            while (bin.Length % 4 != 0)
            {
                bin.WriteByte(0);
            }
            offsets[i] = (int)bin.Length;
            bin.Write(parts[i]);
            var view = new JsonObject { ["buffer"] = 0, ["byteOffset"] = offsets[i], ["byteLength"] = parts[i].Length };
            if (i is 1 or 3)
            {
                view["byteStride"] = 12;
            }
            views.Add(view);
        }
        while (bin.Length % 4 != 0)
        {
            bin.WriteByte(0);
        }
        var json = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = "Vessa test fixture" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(3) }),
            ["nodes"] = new JsonArray(
                new JsonObject { ["name"] = "Body", ["mesh"] = 0 },
                new JsonObject { ["name"] = "Camera", ["translation"] = new JsonArray(0, 50, 400) },
                new JsonObject { ["name"] = "Scaled", ["scale"] = new JsonArray(0.01, 0.01, 0.01), ["children"] = new JsonArray(0, 1) },
                new JsonObject { ["name"] = "Root", ["children"] = new JsonArray(2) }),
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["name"] = "BodyShape",
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["NORMAL"] = 1, ["TEXCOORD_0"] = 2, ["POSITION"] = 3 },
                    ["indices"] = 0,
                    ["material"] = 0,
                    ["mode"] = 4,
                }),
            }),
            ["accessors"] = new JsonArray(
                new JsonObject { ["bufferView"] = 0, ["componentType"] = 5123, ["count"] = indices.Length, ["type"] = "SCALAR" },
                new JsonObject { ["bufferView"] = 1, ["componentType"] = 5126, ["count"] = VertexCount, ["type"] = "VEC3" },
                new JsonObject { ["bufferView"] = 2, ["componentType"] = 5126, ["count"] = VertexCount, ["type"] = "VEC2" },
                new JsonObject
                {
                    ["bufferView"] = 3, ["componentType"] = 5126, ["count"] = VertexCount, ["type"] = "VEC3",
                    ["min"] = new JsonArray(FileMin.X, FileMin.Y, FileMin.Z), ["max"] = new JsonArray(FileMax.X, FileMax.Y, FileMax.Z),
                }),
            ["materials"] = new JsonArray(new JsonObject
            {
                ["name"] = "Paint",
                ["pbrMetallicRoughness"] = new JsonObject { ["baseColorTexture"] = new JsonObject { ["index"] = 0 }, ["metallicFactor"] = 0 },
            }),
            ["textures"] = new JsonArray(new JsonObject { ["sampler"] = 0, ["source"] = 0 }),
            ["samplers"] = new JsonArray(new JsonObject { ["magFilter"] = 9729, ["minFilter"] = 9987 }),
            ["images"] = new JsonArray(new JsonObject { ["bufferView"] = 4, ["mimeType"] = "image/png" }),
            ["bufferViews"] = views,
            ["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = bin.Length }),
        };
        return (GlbFixture.Pack(json, bin.ToArray()), offsets[4], png.Length, (int)bin.Length);
    }

    /// <summary>A box with outward normals and counter-clockwise faces seen from outside, as glTF wants them.</summary>
    private static (Vector3[], Vector3[], Vector2[], ushort[]) Box(Vector3 min, Vector3 max)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes across the face, ordered so that u x v points along the normal.
            var u = MathF.Abs(normal.Y) > 0 ? Vector3.UnitZ * normal.Y : Vector3.Cross(Vector3.UnitY, normal);
            var v = Vector3.Cross(normal, u);
            var centre = (min + max) / 2 + normal * (max - min) / 2;
            var half = (max - min) / 2;
            var start = (ushort)positions.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                positions.Add(centre + (u * a + v * b) * half);
                normals.Add(normal);
                uvs.Add(new Vector2((a + 1) / 2, (1 - b) / 2));
            }
            indices.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        }
        return ([.. positions], [.. normals], [.. uvs], [.. indices]);
    }
}
