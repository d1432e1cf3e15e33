using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json.Nodes;
using StbImageWriteSharp;

namespace Vessa.Bench;

/// <summary>
/// The models <c>import --generate DIR</c> writes, one for each kind a catalogue holds: many untextured meshes,
/// a few small JPEG textures, large JPEG maps, and (built on Duck.glb's mesh) large PNG maps. A file already
/// there is kept, so runs compare the same bytes.
/// </summary>
internal static class ImportModels
{
    /// <summary>Writes the models into <paramref name="directory"/>; the PNG ones only when Duck.glb is given.</summary>
    public static IEnumerable<string> Write(string directory, string? duckPath)
    {
        Directory.CreateDirectory(directory);
        yield return Write(directory, "many-meshes.glb", ManyMeshes);
        yield return Write(directory, "two-400px-jpeg-textures.glb", () => SmallJpegTextures(2, 400));
        yield return Write(directory, "three-2k-jpeg-textures.glb", () => LargeJpegTextures(3, 2048));
        if (duckPath is null)
        {
            Console.WriteLine("  (the models with large PNG textures reuse Duck.glb's mesh: give Duck.glb before --generate to add them)");
            yield break;
        }
        var duck = File.ReadAllBytes(duckPath);
        yield return Write(directory, "duck-4k-texture.glb", () => DuckWithPngMaps(duck, [4096]));
        yield return Write(directory, "duck-4x2k-textures.glb", () => DuckWithPngMaps(duck, [2048, 2048, 2048, 2048]));
    }

    /// <summary>Writes (or keeps) the model of four 2048 x 2048 JPEG maps that <c>session</c> runs on.</summary>
    public static string WriteFourLargeJpegs(string directory)
    {
        Directory.CreateDirectory(directory);
        return Write(directory, "four-2k-jpeg-textures.glb", () => LargeJpegTextures(4, 2048));
    }

    private static string Write(string directory, string name, Func<byte[]> build)
    {
        var path = Path.Combine(directory, name);
        if (!File.Exists(path))
        {
            File.WriteAllBytes(path, build());
        }
        return path;
    }

    /// <summary>Fifteen spheres of 693 vertices each (10,395 in all) under one root, with fourteen plain materials.</summary>
    private static byte[] ManyMeshes()
    {
        using var model = new ModelWriter();
        var materials = new JsonArray();
        for (var i = 0; i < 14; i++)
        {
            materials.Add(new JsonObject
            {
                ["name"] = $"Paint {i}",
                ["pbrMetallicRoughness"] = new JsonObject
                {
                    ["baseColorFactor"] = new JsonArray(0.2 + (0.05 * i), 0.5, 0.9 - (0.05 * i), 1.0),
                    ["metallicFactor"] = i % 3 == 0 ? 1.0 : 0.0,
                    ["roughnessFactor"] = 0.3 + (0.04 * i),
                },
            });
        }
        var children = new JsonArray();
        for (var i = 0; i < 15; i++)
        {
            var mesh = model.AddSphere($"Part {i}", rings: 20, segments: 32, radius: 0.05f, withUv: false, material: i % 14);
            children.Add(model.AddNode(new JsonObject { ["name"] = $"Part {i}", ["mesh"] = mesh, ["translation"] = new JsonArray((i % 5) * 0.12, (i / 5) * 0.12, 0.0) }));
        }
        model.Json["materials"] = materials;
        return model.Finish(children);
    }

    /// <summary>Spheres with a base colour JPEG each, as a small product's textures come.</summary>
    private static byte[] SmallJpegTextures(int count, int size)
    {
        using var model = new ModelWriter();
        var materials = new JsonArray();
        var children = new JsonArray();
        for (var i = 0; i < count; i++)
        {
            var texture = model.AddImage(Jpeg(size, i), "image/jpeg");
            materials.Add(new JsonObject { ["name"] = $"Print {i}", ["pbrMetallicRoughness"] = new JsonObject { ["baseColorTexture"] = new JsonObject { ["index"] = texture } } });
            var mesh = model.AddSphere($"Part {i}", rings: 24, segments: 48, radius: 0.2f, withUv: true, material: i);
            children.Add(model.AddNode(new JsonObject { ["name"] = $"Part {i}", ["mesh"] = mesh, ["translation"] = new JsonArray(i * 0.5, 0.2, 0.0) }));
        }
        model.Json["materials"] = materials;
        return model.Finish(children);
    }

    /// <summary>One sphere whose material has a base colour, a metallic-roughness, a normal and an occlusion map (as many as asked), all large JPEGs.</summary>
    private static byte[] LargeJpegTextures(int count, int size)
    {
        using var model = new ModelWriter();
        var textures = Enumerable.Range(0, count).Select(i => model.AddImage(Jpeg(size, i), "image/jpeg")).ToArray();
        var pbr = new JsonObject { ["baseColorTexture"] = new JsonObject { ["index"] = textures[0] } };
        var material = new JsonObject { ["name"] = "Scanned", ["pbrMetallicRoughness"] = pbr };
        if (count > 1)
        {
            pbr["metallicRoughnessTexture"] = new JsonObject { ["index"] = textures[1] };
        }
        if (count > 2)
        {
            material["normalTexture"] = new JsonObject { ["index"] = textures[2] };
        }
        if (count > 3)
        {
            material["occlusionTexture"] = new JsonObject { ["index"] = textures[3] };
        }
        model.Json["materials"] = new JsonArray(material);
        var mesh = model.AddSphere("Body", rings: 48, segments: 96, radius: 0.3f, withUv: true, material: 0);
        return model.Finish([model.AddNode(new JsonObject { ["name"] = "Body", ["mesh"] = mesh, ["translation"] = new JsonArray(0.0, 0.3, 0.0) })]);
    }

    /// <summary>Duck.glb with its texture replaced by large generated PNGs in its material's slots.</summary>
    private static byte[] DuckWithPngMaps(byte[] duck, int[] sizes)
    {
        var jsonLength = (int)BinaryPrimitives.ReadUInt32LittleEndian(duck.AsSpan(12));
        var json = JsonNode.Parse(duck.AsSpan(20, jsonLength))!.AsObject();
        var binAt = 20 + jsonLength;
        var bin = new MemoryStream();
        bin.Write(duck.AsSpan(binAt + 8, (int)BinaryPrimitives.ReadUInt32LittleEndian(duck.AsSpan(binAt))));
        var views = json["bufferViews"]!.AsArray();
        var images = new JsonArray();
        var textures = new JsonArray();
        for (var i = 0; i < sizes.Length; i++)
        {
            var png = Png(sizes[i], i);
            Align(bin);
            views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = bin.Length, ["byteLength"] = png.Length });
            bin.Write(png);
            images.Add(new JsonObject { ["mimeType"] = "image/png", ["bufferView"] = views.Count - 1 });
            textures.Add(new JsonObject { ["sampler"] = 0, ["source"] = i });
        }
        Align(bin);
        json["images"] = images;
        json["textures"] = textures;
        json["buffers"]![0]!["byteLength"] = bin.Length;
        var material = json["materials"]![0]!.AsObject();
        string[] slots = ["normalTexture", "occlusionTexture", "emissiveTexture"];
        for (var i = 1; i < sizes.Length; i++)
        {
            if (i == 1)
            {
                material["pbrMetallicRoughness"]!["metallicRoughnessTexture"] = new JsonObject { ["index"] = i };
            }
            else
            {
                material[slots[i - 2]] = new JsonObject { ["index"] = i };
            }
        }
        return Pack(Encoding.UTF8.GetBytes(json.ToJsonString()), bin.ToArray());
    }

    private static void Align(MemoryStream bin)
    {
        while (bin.Length % 4 != 0)
        {
            bin.WriteByte(0);
        }
    }

    private static byte[] Pack(byte[] json, byte[] bin)
    {
        var jsonLength = (json.Length + 3) & ~3;
        var file = new byte[12 + 8 + jsonLength + 8 + bin.Length];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, 0x46546C67);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)file.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)jsonLength);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 0x4E4F534A);
        span.Slice(20, jsonLength).Fill((byte)' ');
        json.CopyTo(span[20..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[(20 + jsonLength)..], (uint)bin.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[(24 + jsonLength)..], 0x004E4942);
        bin.CopyTo(span[(28 + jsonLength)..]);
        return file;
    }

    /// <summary>Smooth gradients with fine noise, about as compressible as a photo texture, as RGB rows.</summary>
    private static byte[] Pixels(int size, int seed)
    {
        var random = new Random(seed);
        var stride = size * 3;
        var image = new byte[size * stride];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var noise = random.Next(16);
                var at = (y * stride) + (x * 3);
                image[at] = (byte)((x * 255 / size) ^ noise);
                image[at + 1] = (byte)((y * 255 / size) ^ noise);
                image[at + 2] = (byte)(((x + y) * 127 / size) + noise);
            }
        }
        return image;
    }

    private static byte[] Jpeg(int size, int seed)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(Pixels(size, seed), size, size, ColorComponents.RedGreenBlue, stream, 90);
        return stream.ToArray();
    }

    /// <summary>An RGB PNG of <see cref="Pixels"/>, its rows filtered in turn with each of the five filters as an encoder's adaptive choice would mix them.</summary>
    private static byte[] Png(int size, int seed)
    {
        var image = Pixels(size, seed);
        var stride = size * 3;
        var raw = new byte[size * (stride + 1)];
        for (var y = 0; y < size; y++)
        {
            var filter = y % 5;
            raw[y * (stride + 1)] = (byte)filter;
            for (var i = 0; i < stride; i++)
            {
                int a = i >= 3 ? image[(y * stride) + i - 3] : 0;
                int b = y > 0 ? image[((y - 1) * stride) + i] : 0;
                int c = i >= 3 && y > 0 ? image[((y - 1) * stride) + i - 3] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                var predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => 0,
                };
                raw[(y * (stride + 1)) + 1 + i] = (byte)(image[(y * stride) + i] - predictor);
            }
        }
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8; // bit depth
        header[9] = 2; // RGB
        Chunk(png, "IHDR", header);
        var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw);
        }
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typeBytes, data));
        png.Write(number);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c;
    }).ToArray();

    private static uint Crc(byte[] type, byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in type)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return ~crc;
    }

    /// <summary>Builds a GLB's JSON and binary chunk piece by piece.</summary>
    private sealed class ModelWriter : IDisposable
    {
        private readonly MemoryStream bin = new();
        private readonly JsonArray views = [];
        private readonly JsonArray accessors = [];
        private readonly JsonArray meshes = [];
        private readonly JsonArray nodes = [];
        private readonly JsonArray images = [];
        private readonly JsonArray textures = [];

        public JsonObject Json { get; } = new() { ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = "vessa bench" } };

        public void Dispose() => bin.Dispose();

        public int AddNode(JsonObject node)
        {
            nodes.Add(node);
            return nodes.Count - 1;
        }

        public int AddImage(byte[] encoded, string mimeType)
        {
            images.Add(new JsonObject { ["bufferView"] = AddView(encoded, target: null), ["mimeType"] = mimeType });
            textures.Add(new JsonObject { ["source"] = images.Count - 1 });
            return textures.Count - 1;
        }

        /// <summary>Adds a UV sphere of (rings + 1) x (segments + 1) vertices with normals (and texture coordinates).</summary>
        public int AddSphere(string name, int rings, int segments, float radius, bool withUv, int material)
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uv = new List<Vector2>();
            for (var r = 0; r <= rings; r++)
            {
                var polar = MathF.PI * r / rings;
                for (var s = 0; s <= segments; s++)
                {
                    var azimuth = 2 * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                    normals.Add(n);
                    positions.Add(n * radius);
                    uv.Add(new Vector2((float)s / segments, (float)r / rings));
                }
            }
            var indices = new List<ushort>();
            for (var r = 0; r < rings; r++)
            {
                for (var s = 0; s < segments; s++)
                {
                    var a = (ushort)((r * (segments + 1)) + s);
                    var b = (ushort)(a + segments + 1);
                    indices.AddRange([a, b, (ushort)(a + 1), (ushort)(a + 1), b, (ushort)(b + 1)]);
                }
            }
            var attributes = new JsonObject
            {
                ["POSITION"] = AddAccessor(MemoryMarshal.AsBytes(positions.ToArray().AsSpan()).ToArray(), positions.Count, "VEC3", 5126, Bounds(positions)),
                ["NORMAL"] = AddAccessor(MemoryMarshal.AsBytes(normals.ToArray().AsSpan()).ToArray(), normals.Count, "VEC3", 5126, null),
            };
            if (withUv)
            {
                attributes["TEXCOORD_0"] = AddAccessor(MemoryMarshal.AsBytes(uv.ToArray().AsSpan()).ToArray(), uv.Count, "VEC2", 5126, null);
            }
            var primitive = new JsonObject
            {
                ["attributes"] = attributes,
                ["indices"] = AddAccessor(MemoryMarshal.AsBytes(indices.ToArray().AsSpan()).ToArray(), indices.Count, "SCALAR", 5123, null, target: 34963),
                ["material"] = material,
            };
            meshes.Add(new JsonObject { ["name"] = name, ["primitives"] = new JsonArray(primitive) });
            return meshes.Count - 1;
        }

        public byte[] Finish(JsonArray roots)
        {
            Align(bin);
            var root = AddNode(new JsonObject { ["name"] = "Root", ["children"] = roots });
            Json["scene"] = 0;
            Json["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(root) });
            Json["nodes"] = nodes;
            Json["meshes"] = meshes;
            Json["accessors"] = accessors;
            Json["bufferViews"] = views;
            Json["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = bin.Length });
            if (images.Count > 0)
            {
                Json["images"] = images;
                Json["textures"] = textures;
            }
            return Pack(Encoding.UTF8.GetBytes(Json.ToJsonString()), bin.ToArray());
        }

        private static (Vector3 Min, Vector3 Max) Bounds(List<Vector3> points) =>
            (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));

        private int AddAccessor(byte[] data, int count, string type, int componentType, (Vector3 Min, Vector3 Max)? bounds, int target = 34962)
        {
            var accessor = new JsonObject { ["bufferView"] = AddView(data, target), ["componentType"] = componentType, ["count"] = count, ["type"] = type };
            if (bounds is var (min, max))
            {
                accessor["min"] = new JsonArray(min.X, min.Y, min.Z);
                accessor["max"] = new JsonArray(max.X, max.Y, max.Z);
            }
            accessors.Add(accessor);
            return accessors.Count - 1;
        }

        private int AddView(byte[] data, int? target)
        {
            Align(bin);
            var view = new JsonObject { ["buffer"] = 0, ["byteOffset"] = bin.Length, ["byteLength"] = data.Length };
            if (target is { } t)
            {
                view["target"] = t;
            }
            views.Add(view);
            bin.Write(data);
            return views.Count - 1;
        }
    }
}
