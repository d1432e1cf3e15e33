using System.Numerics;
using System.Runtime.InteropServices;
using EngineMesh = Vessa.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// Uploads engine meshes to the GPU, one raylib mesh per sub-mesh, and re-uploads when a mesh's
/// version changes. Meshes not drawn for a while are released.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int ReleaseAfterFrames = 600;
    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();
    private long frame;

    /// <summary>Gets the uploaded sub-meshes of <paramref name="mesh"/> (empty when it has no geometry).</summary>
    public RlMesh[] Get(EngineMesh mesh)
    {
        if (entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = frame;
            return entry.Parts;
        }
        if (entry is not null)
        {
            Unload(entry);
        }
        entry = new Entry { Version = mesh.Version, Parts = Upload(mesh), LastUsed = frame };
        entries[mesh] = entry;
        return entry.Parts;
    }

    /// <summary>Advances the frame counter and releases meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }
        stale.Clear();
        foreach (var (mesh, entry) in entries)
        {
            if (frame - entry.LastUsed > ReleaseAfterFrames)
            {
                stale.Add(mesh);
            }
        }
        foreach (var mesh in stale)
        {
            Unload(entries[mesh]);
            entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Unload(entry);
        }
        entries.Clear();
    }

    private static void Unload(Entry entry)
    {
        foreach (var part in entry.Parts)
        {
            RL.UnloadMesh(part);
        }
        entry.Parts = Array.Empty<RlMesh>();
    }

    private static RlMesh[] Upload(EngineMesh mesh)
    {
        if (mesh.Vertices.Length == 0 || mesh.SubMeshCount == 0)
        {
            return Array.Empty<RlMesh>();
        }
        var parts = new RlMesh[mesh.SubMeshCount];
        for (int s = 0; s < parts.Length; s++)
        {
            parts[s] = UploadSubMesh(mesh, mesh.GetTriangles(s));
        }
        return parts;
    }

    // raylib indexes with 16 bits: small meshes keep their shared vertices, large ones are unrolled
    // into one vertex per corner. Out-of-range indices are dropped rather than read past the arrays.
    private static unsafe RlMesh UploadSubMesh(EngineMesh mesh, int[] indices)
    {
        int vertexCount = mesh.Vertices.Length;
        int triangleCount = 0;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            if (Valid(indices[i], vertexCount) && Valid(indices[i + 1], vertexCount) && Valid(indices[i + 2], vertexCount))
            {
                triangleCount++;
            }
        }
        int dropped = indices.Length / 3 - triangleCount;
        if (dropped > 0)
        {
            World.CurrentOrNull?.Log.Warning($"Mesh \"{mesh.Name}\": {dropped} triangle(s) refer to vertices it does not have ({vertexCount}); they are not drawn.");
        }
        if (triangleCount == 0)
        {
            return default;
        }
        bool indexed = vertexCount <= ushort.MaxValue;
        int count = indexed ? vertexCount : triangleCount * 3;
        var rl = new RlMesh(count, triangleCount);
        rl.AllocVertices();
        rl.AllocTexCoords();
        rl.AllocNormals();
        bool hasTangents = mesh.Tangents.Length == vertexCount;
        bool hasColors = mesh.Colors.Length == vertexCount;
        if (hasTangents)
        {
            rl.AllocTangents();
        }
        if (hasColors)
        {
            rl.AllocColors();
        }
        Vector3[] normals = mesh.Normals.Length == vertexCount ? mesh.Normals : FlatFallbackNormals(mesh);
        if (indexed)
        {
            rl.AllocIndices();
            WriteVertices(ref rl, mesh, normals, hasTangents, hasColors);
            int t = 0;
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                if (Valid(indices[i], vertexCount) && Valid(indices[i + 1], vertexCount) && Valid(indices[i + 2], vertexCount))
                {
                    var (a, b, c) = Handedness.Triangle(indices[i], indices[i + 1], indices[i + 2]);
                    rl.Indices[t++] = (ushort)a;
                    rl.Indices[t++] = (ushort)b;
                    rl.Indices[t++] = (ushort)c;
                }
            }
        }
        else
        {
            int o = 0;
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                if (Valid(indices[i], vertexCount) && Valid(indices[i + 1], vertexCount) && Valid(indices[i + 2], vertexCount))
                {
                    var (a, b, c) = Handedness.Triangle(indices[i], indices[i + 1], indices[i + 2]);
                    WriteVertex(ref rl, o++, mesh, normals, a, hasTangents, hasColors);
                    WriteVertex(ref rl, o++, mesh, normals, b, hasTangents, hasColors);
                    WriteVertex(ref rl, o++, mesh, normals, c, hasTangents, hasColors);
                }
            }
        }
        RL.UploadMesh(ref rl, false);
        return rl;
    }

    // The indexed layout is the engine's own, so whole arrays are copied rather than vertex by vertex.
    private static unsafe void WriteVertices(ref RlMesh rl, EngineMesh mesh, Vector3[] normals, bool hasTangents, bool hasColors)
    {
        int count = mesh.Vertices.Length;
        MemoryMarshal.Cast<Vector3, float>(mesh.Vertices.AsSpan()).CopyTo(new Span<float>(rl.Vertices, count * 3));
        MemoryMarshal.Cast<Vector3, float>(normals.AsSpan()).CopyTo(new Span<float>(rl.Normals, count * 3));
        var texCoords = new Span<float>(rl.TexCoords, count * 2);
        if (mesh.Uv.Length >= count)
        {
            MemoryMarshal.Cast<Vector2, float>(mesh.Uv.AsSpan(0, count)).CopyTo(texCoords);
        }
        else
        {
            texCoords.Clear();
            MemoryMarshal.Cast<Vector2, float>(mesh.Uv.AsSpan()).CopyTo(texCoords);
        }
        if (hasTangents)
        {
            MemoryMarshal.Cast<Vector4, float>(mesh.Tangents.AsSpan()).CopyTo(new Span<float>(rl.Tangents, count * 4));
        }
        if (hasColors)
        {
            for (int v = 0; v < count; v++)
            {
                var c = mesh.Colors[v];
                rl.Colors[v * 4] = ToByte(c.R);
                rl.Colors[v * 4 + 1] = ToByte(c.G);
                rl.Colors[v * 4 + 2] = ToByte(c.B);
                rl.Colors[v * 4 + 3] = ToByte(c.A);
            }
        }
    }

    private static bool Valid(int index, int count) => (uint)index < (uint)count;

    private static unsafe void WriteVertex(ref RlMesh rl, int o, EngineMesh mesh, Vector3[] normals, int v, bool hasTangents, bool hasColors)
    {
        var p = mesh.Vertices[v];
        rl.Vertices[o * 3] = p.X;
        rl.Vertices[o * 3 + 1] = p.Y;
        rl.Vertices[o * 3 + 2] = p.Z;
        var n = normals[v];
        rl.Normals[o * 3] = n.X;
        rl.Normals[o * 3 + 1] = n.Y;
        rl.Normals[o * 3 + 2] = n.Z;
        var uv = mesh.Uv.Length > v ? mesh.Uv[v] : Vector2.Zero;
        rl.TexCoords[o * 2] = uv.X;
        rl.TexCoords[o * 2 + 1] = uv.Y;
        if (hasTangents)
        {
            var t = mesh.Tangents[v];
            rl.Tangents[o * 4] = t.X;
            rl.Tangents[o * 4 + 1] = t.Y;
            rl.Tangents[o * 4 + 2] = t.Z;
            rl.Tangents[o * 4 + 3] = t.W;
        }
        if (hasColors)
        {
            var c = mesh.Colors[v];
            rl.Colors[o * 4] = ToByte(c.R);
            rl.Colors[o * 4 + 1] = ToByte(c.G);
            rl.Colors[o * 4 + 2] = ToByte(c.B);
            rl.Colors[o * 4 + 3] = ToByte(c.A);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // A mesh without normals still gets shaded: smooth normals from its triangles, computed on a copy.
    private static Vector3[] FlatFallbackNormals(EngineMesh mesh)
    {
        var copy = new EngineMesh { Vertices = mesh.Vertices };
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            // Only triangles whose corners exist, as the upload itself does.
            var valid = new List<int>();
            var tris = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                if (Valid(tris[i], mesh.Vertices.Length) && Valid(tris[i + 1], mesh.Vertices.Length) && Valid(tris[i + 2], mesh.Vertices.Length))
                {
                    valid.AddRange(new[] { tris[i], tris[i + 1], tris[i + 2] });
                }
            }
            copy.SetTriangles(valid.ToArray(), s);
        }
        copy.RecalculateNormals();
        return copy.Normals;
    }

    private sealed class Entry
    {
        public int Version;
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        public long LastUsed;
    }
}
