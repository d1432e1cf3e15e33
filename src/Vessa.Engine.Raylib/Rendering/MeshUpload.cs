using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Raylib_cs;
using EngineMesh = Vessa.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// Sends an engine mesh to the GPU as raylib meshes that <c>DrawMesh</c> draws, one per sub-mesh, straight from
/// the mesh's own arrays: one vertex buffer that every sub-mesh's vertex array reads, and an index buffer each.
/// raylib's own upload would first copy every attribute into native arrays it keeps (the engine mesh already
/// holds them) and give each attribute and each sub-mesh a buffer of its own.
/// </summary>
internal static unsafe class MeshUpload
{
    // The attribute locations raylib binds its programs' vertex inputs to.
    private const uint PositionLocation = 0, TexCoordLocation = 1, NormalLocation = 2, ColorLocation = 3, TangentLocation = 4;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401, AttributeVec4 = 3;

    // DrawMesh draws by index only where the mesh's index pointer is set; the indices themselves live on the GPU,
    // so every indexed part points here. Never freed, and never handed to raylib's UnloadMesh.
    private static readonly ushort* IndexedMarker = (ushort*)NativeMemory.AllocZeroed(sizeof(ushort));

    /// <summary>Uploads <paramref name="mesh"/>; <paramref name="buffers"/> gets every buffer made, to release with the parts' vertex arrays.</summary>
    public static RlMesh[] Upload(EngineMesh mesh, List<uint> buffers)
    {
        int vertexCount = mesh.Vertices.Length;
        if (vertexCount == 0 || mesh.SubMeshCount == 0)
        {
            return Array.Empty<RlMesh>();
        }
        var parts = new RlMesh[mesh.SubMeshCount];
        var normals = mesh.Normals.Length == vertexCount ? mesh.Normals : FlatFallbackNormals(mesh);
        var hasTangents = mesh.Tangents.Length == vertexCount;
        var hasColors = mesh.Colors.Length == vertexCount;
        // Texture coordinates for only some of the vertices are padded with (0, 0); none at all read the default.
        var hasUv = mesh.Uv.Length > 0;
        SetDefaults(hasUv, hasTangents, hasColors);
        // raylib indexes with 16 bits: small meshes keep their shared vertices, large ones are unrolled into one
        // vertex per corner. Out-of-range indices are dropped rather than read past the arrays.
        bool indexed = vertexCount <= ushort.MaxValue;
        uint shared = 0;
        var layout = new VertexLayout(vertexCount, hasUv, hasTangents, hasColors);
        for (int s = 0; s < parts.Length; s++)
        {
            var indices = mesh.GetTriangles(s);
            int triangles = CountTriangles(indices, vertexCount, out bool allValid);
            int dropped = indices.Length / 3 - triangles;
            if (dropped > 0)
            {
                World.CurrentOrNull?.Log.Warning($"Mesh \"{mesh.Name}\": {dropped} triangle(s) refer to vertices it does not have ({vertexCount}); they are not drawn.");
            }
            if (triangles == 0)
            {
                continue;
            }
            if (indexed)
            {
                if (shared == 0)
                {
                    shared = LoadVertices(mesh, normals, layout);
                    buffers.Add(shared);
                }
                uint vao = BeginVertexArray(shared, layout);
                buffers.Add(LoadIndices(indices, triangles, allValid, vertexCount));
                Rlgl.DisableVertexArray();
                parts[s] = new RlMesh { VertexCount = vertexCount, TriangleCount = triangles, VaoId = vao, Indices = IndexedMarker };
            }
            else
            {
                var corners = new VertexLayout(triangles * 3, hasUv, hasTangents, hasColors);
                uint vbo = LoadCorners(mesh, normals, indices, corners);
                buffers.Add(vbo);
                uint vao = BeginVertexArray(vbo, corners);
                Rlgl.DisableVertexArray();
                parts[s] = new RlMesh { VertexCount = corners.Count, TriangleCount = triangles, VaoId = vao };
            }
        }
        Rlgl.DisableVertexBuffer();
        return parts;
    }

    /// <summary>Releases what <see cref="Upload"/> made.</summary>
    public static void Release(RlMesh[] parts, List<uint> buffers)
    {
        foreach (var part in parts)
        {
            if (part.VaoId != 0)
            {
                Rlgl.UnloadVertexArray(part.VaoId);
            }
        }
        foreach (var buffer in buffers)
        {
            Rlgl.UnloadVertexBuffer(buffer);
        }
        buffers.Clear();
    }

    // Missing attributes read the context's current value, as raylib's own upload sets them: white, no tangent;
    // and texture coordinates (0, 0), as a padded buffer would give, without sending one.
    private static void SetDefaults(bool hasUv, bool hasTangents, bool hasColors)
    {
        var value = stackalloc float[4];
        if (!hasUv)
        {
            value[0] = value[1] = value[2] = 0f;
            value[3] = 1f;
            Rlgl.SetVertexAttributeDefault((int)TexCoordLocation, value, AttributeVec4, 4);
        }
        if (!hasColors)
        {
            value[0] = value[1] = value[2] = value[3] = 1f;
            Rlgl.SetVertexAttributeDefault((int)ColorLocation, value, AttributeVec4, 4);
        }
        if (!hasTangents)
        {
            value[0] = value[1] = value[2] = value[3] = 0f;
            Rlgl.SetVertexAttributeDefault((int)TangentLocation, value, AttributeVec4, 4);
        }
    }

    /// <summary>Gets the whole triangles whose corners all exist; <paramref name="allValid"/> when no triangle is dropped.</summary>
    private static int CountTriangles(int[] indices, int vertexCount, out bool allValid)
    {
        int whole = indices.Length / 3 * 3;
        var span = MemoryMarshal.Cast<int, uint>(indices.AsSpan(0, whole));
        // Read as unsigned, a negative index is as far out of range as a large one.
        uint max = 0;
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            ref uint at = ref MemoryMarshal.GetReference(span);
            var most = Vector128<uint>.Zero;
            for (; i + 8 <= span.Length; i += 8)
            {
                most = Vector128.Max(most, Vector128.Max(Vector128.LoadUnsafe(ref at, (nuint)i), Vector128.LoadUnsafe(ref at, (nuint)(i + 4))));
            }
            for (int k = 0; k < Vector128<uint>.Count; k++)
            {
                max = Math.Max(max, most[k]);
            }
        }
        for (; i < span.Length; i++)
        {
            max = Math.Max(max, span[i]);
        }
        allValid = whole == 0 || max < (uint)vertexCount;
        if (allValid)
        {
            return whole / 3;
        }
        int count = 0;
        for (int t = 0; t < whole; t += 3)
        {
            count += Valid(indices, t, vertexCount) ? 1 : 0;
        }
        return count;
    }

    private static bool Valid(int[] indices, int t, int vertexCount) =>
        (uint)indices[t] < (uint)vertexCount && (uint)indices[t + 1] < (uint)vertexCount && (uint)indices[t + 2] < (uint)vertexCount;

    /// <summary>Makes the vertex buffer of the indexed layout, each attribute sent from the mesh's own array.</summary>
    private static uint LoadVertices(EngineMesh mesh, Vector3[] normals, VertexLayout layout)
    {
        int count = layout.Count;
        uint vbo = Rlgl.LoadVertexBuffer(null, layout.Size, false);
        fixed (Vector3* positions = mesh.Vertices)
        {
            Rlgl.UpdateVertexBuffer(vbo, positions, count * sizeof(Vector3), layout.Positions);
        }
        fixed (Vector3* n = normals)
        {
            Rlgl.UpdateVertexBuffer(vbo, n, count * sizeof(Vector3), layout.Normals);
        }
        if (layout.HasUv && mesh.Uv.Length >= count)
        {
            fixed (Vector2* uv = mesh.Uv)
            {
                Rlgl.UpdateVertexBuffer(vbo, uv, count * sizeof(Vector2), layout.TexCoords);
            }
        }
        else if (layout.HasUv)
        {
            // Vertices past the given coordinates read (0, 0).
            var padded = ArrayPool<Vector2>.Shared.Rent(count);
            mesh.Uv.CopyTo(padded, 0);
            padded.AsSpan(mesh.Uv.Length, count - mesh.Uv.Length).Clear();
            fixed (Vector2* uv = padded)
            {
                Rlgl.UpdateVertexBuffer(vbo, uv, count * sizeof(Vector2), layout.TexCoords);
            }
            ArrayPool<Vector2>.Shared.Return(padded);
        }
        if (layout.HasTangents)
        {
            fixed (Vector4* tangents = mesh.Tangents)
            {
                Rlgl.UpdateVertexBuffer(vbo, tangents, count * sizeof(Vector4), layout.Tangents);
            }
        }
        if (layout.HasColors)
        {
            var bytes = ArrayPool<byte>.Shared.Rent(count * 4);
            for (int v = 0; v < count; v++)
            {
                WriteColor(bytes, v, mesh.Colors[v]);
            }
            fixed (byte* colors = bytes)
            {
                Rlgl.UpdateVertexBuffer(vbo, colors, count * 4, layout.Colors);
            }
            ArrayPool<byte>.Shared.Return(bytes);
        }
        return vbo;
    }

    /// <summary>Makes the index buffer of a sub-mesh (bound to the current vertex array), its triangles wound for raylib.</summary>
    private static uint LoadIndices(int[] indices, int triangles, bool allValid, int vertexCount)
    {
        var narrow = ArrayPool<ushort>.Shared.Rent(triangles * 3);
        if (allValid)
        {
            WindForRaylib(indices.AsSpan(0, triangles * 3), narrow);
        }
        else
        {
            int o = 0;
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                if (Valid(indices, t, vertexCount))
                {
                    var (a, b, c) = Handedness.Triangle(indices[t], indices[t + 1], indices[t + 2]);
                    narrow[o] = (ushort)a;
                    narrow[o + 1] = (ushort)b;
                    narrow[o + 2] = (ushort)c;
                    o += 3;
                }
            }
        }
        uint ebo;
        fixed (ushort* data = narrow)
        {
            ebo = Rlgl.LoadVertexBufferElement(data, triangles * 3 * sizeof(ushort), false);
        }
        ArrayPool<ushort>.Shared.Return(narrow);
        return ebo;
    }

    /// <summary>
    /// Narrows whole triangles of indices (each below 65536) to 16 bits with each triangle's last two corners
    /// swapped, as <see cref="Handedness.Triangle"/> winds them: eight indices a step where vectors are fast.
    /// </summary>
    internal static void WindForRaylib(ReadOnlySpan<int> source, Span<ushort> target)
    {
        // Corner p of the list takes index p, p + 1 or p - 1 for its place in its triangle (first, second, third).
        int n = source.Length;
        int p = 0;
        if (Vector128.IsHardwareAccelerated && n >= 25)
        {
            target[0] = (ushort)source[0];
            ref int from = ref MemoryMarshal.GetReference(source);
            ref ushort to = ref MemoryMarshal.GetReference(target);
            // From corner 1, 24 corners (six vectors) a step: their lanes' places in the triangle repeat every step,
            // by the place of each vector's first lane: 1, 2, 0, 1, 2, 0.
            Vector128<int> next1 = Places(1, 1), previous1 = Places(1, 2);
            Vector128<int> next2 = Places(2, 1), previous2 = Places(2, 2);
            Vector128<int> next0 = Places(0, 1), previous0 = Places(0, 2);
            for (p = 1; p + 25 <= n; p += 24)
            {
                // Written out: the compiler would not inline six calls of a helper here.
                var at = (nuint)p;
                var a = Vector128.ConditionalSelect(next1, Vector128.LoadUnsafe(ref from, at + 1), Vector128.ConditionalSelect(previous1, Vector128.LoadUnsafe(ref from, at - 1), Vector128.LoadUnsafe(ref from, at)));
                var b = Vector128.ConditionalSelect(next2, Vector128.LoadUnsafe(ref from, at + 5), Vector128.ConditionalSelect(previous2, Vector128.LoadUnsafe(ref from, at + 3), Vector128.LoadUnsafe(ref from, at + 4)));
                var c = Vector128.ConditionalSelect(next0, Vector128.LoadUnsafe(ref from, at + 9), Vector128.ConditionalSelect(previous0, Vector128.LoadUnsafe(ref from, at + 7), Vector128.LoadUnsafe(ref from, at + 8)));
                var d = Vector128.ConditionalSelect(next1, Vector128.LoadUnsafe(ref from, at + 13), Vector128.ConditionalSelect(previous1, Vector128.LoadUnsafe(ref from, at + 11), Vector128.LoadUnsafe(ref from, at + 12)));
                var e = Vector128.ConditionalSelect(next2, Vector128.LoadUnsafe(ref from, at + 17), Vector128.ConditionalSelect(previous2, Vector128.LoadUnsafe(ref from, at + 15), Vector128.LoadUnsafe(ref from, at + 16)));
                var f = Vector128.ConditionalSelect(next0, Vector128.LoadUnsafe(ref from, at + 21), Vector128.ConditionalSelect(previous0, Vector128.LoadUnsafe(ref from, at + 19), Vector128.LoadUnsafe(ref from, at + 20)));
                Vector128.Narrow(a.AsUInt32(), b.AsUInt32()).StoreUnsafe(ref to, at);
                Vector128.Narrow(c.AsUInt32(), d.AsUInt32()).StoreUnsafe(ref to, at + 8);
                Vector128.Narrow(e.AsUInt32(), f.AsUInt32()).StoreUnsafe(ref to, at + 16);
            }
        }
        for (; p < n; p++)
        {
            target[p] = (ushort)source[p + (p % 3 == 1 ? 1 : p % 3 == 2 ? -1 : 0)];
        }
    }

    /// <summary>Gets the lanes of four corners, the first at <paramref name="phase"/> of its triangle, that hold corner <paramref name="place"/> of theirs.</summary>
    private static Vector128<int> Places(int phase, int place) => Vector128.Create(
        phase % 3 == place ? -1 : 0, (phase + 1) % 3 == place ? -1 : 0, (phase + 2) % 3 == place ? -1 : 0, (phase + 3) % 3 == place ? -1 : 0);

    /// <summary>Makes the vertex buffer of the unrolled layout: every valid triangle's corners, in raylib's winding.</summary>
    private static uint LoadCorners(EngineMesh mesh, Vector3[] normals, int[] indices, VertexLayout layout)
    {
        var staging = ArrayPool<byte>.Shared.Rent(layout.Size);
        var bytes = staging.AsSpan(0, layout.Size);
        var positions = MemoryMarshal.Cast<byte, Vector3>(bytes.Slice(layout.Positions, layout.Count * sizeof(Vector3)));
        var cornerNormals = MemoryMarshal.Cast<byte, Vector3>(bytes.Slice(layout.Normals, layout.Count * sizeof(Vector3)));
        var uv = layout.HasUv ? MemoryMarshal.Cast<byte, Vector2>(bytes.Slice(layout.TexCoords, layout.Count * sizeof(Vector2))) : default;
        var tangents = layout.HasTangents ? MemoryMarshal.Cast<byte, Vector4>(bytes.Slice(layout.Tangents, layout.Count * sizeof(Vector4))) : default;
        int vertexCount = mesh.Vertices.Length;
        int o = 0;
        Span<int> corner = stackalloc int[3];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            if (!Valid(indices, t, vertexCount))
            {
                continue;
            }
            (corner[0], corner[1], corner[2]) = Handedness.Triangle(indices[t], indices[t + 1], indices[t + 2]);
            foreach (int v in corner)
            {
                positions[o] = mesh.Vertices[v];
                cornerNormals[o] = normals[v];
                if (layout.HasUv)
                {
                    uv[o] = mesh.Uv.Length > v ? mesh.Uv[v] : Vector2.Zero;
                }
                if (layout.HasTangents)
                {
                    tangents[o] = mesh.Tangents[v];
                }
                if (layout.HasColors)
                {
                    WriteColor(staging, layout.Colors / 4 + o, mesh.Colors[v]);
                }
                o++;
            }
        }
        uint vbo;
        fixed (byte* data = staging)
        {
            vbo = Rlgl.LoadVertexBuffer(data, layout.Size, false);
        }
        ArrayPool<byte>.Shared.Return(staging);
        return vbo;
    }

    /// <summary>Creates and binds a vertex array reading <paramref name="vbo"/> in <paramref name="layout"/>.</summary>
    private static uint BeginVertexArray(uint vbo, VertexLayout layout)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(vbo);
        Attribute(PositionLocation, 3, GlFloat, false, layout.Positions);
        if (layout.HasUv)
        {
            Attribute(TexCoordLocation, 2, GlFloat, false, layout.TexCoords);
        }
        Attribute(NormalLocation, 3, GlFloat, false, layout.Normals);
        if (layout.HasColors)
        {
            Attribute(ColorLocation, 4, GlUnsignedByte, true, layout.Colors);
        }
        if (layout.HasTangents)
        {
            Attribute(TangentLocation, 4, GlFloat, false, layout.Tangents);
        }
        return vao;
    }

    private static void Attribute(uint location, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalized, 0, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    private static void WriteColor(byte[] target, int vertex, Color c)
    {
        target[vertex * 4] = ToByte(c.R);
        target[vertex * 4 + 1] = ToByte(c.G);
        target[vertex * 4 + 2] = ToByte(c.B);
        target[vertex * 4 + 3] = ToByte(c.A);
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
                if (Valid(tris, i, mesh.Vertices.Length))
                {
                    valid.AddRange(new[] { tris[i], tris[i + 1], tris[i + 2] });
                }
            }
            copy.SetTriangles(valid.ToArray(), s);
        }
        copy.RecalculateNormals();
        return copy.Normals;
    }

    /// <summary>Where each attribute lies in a vertex buffer: one block after another, each tightly packed.</summary>
    private readonly struct VertexLayout
    {
        public VertexLayout(int count, bool hasUv, bool hasTangents, bool hasColors)
        {
            Count = count;
            HasUv = hasUv;
            HasTangents = hasTangents;
            HasColors = hasColors;
            Positions = 0;
            Normals = count * sizeof(Vector3);
            TexCoords = Normals + count * sizeof(Vector3);
            Tangents = TexCoords + (hasUv ? count * sizeof(Vector2) : 0);
            Colors = Tangents + (hasTangents ? count * sizeof(Vector4) : 0);
            Size = Colors + (hasColors ? count * 4 : 0);
        }

        public int Count { get; }

        public bool HasUv { get; }

        public bool HasTangents { get; }

        public bool HasColors { get; }

        public int Positions { get; }

        public int Normals { get; }

        public int TexCoords { get; }

        public int Tangents { get; }

        public int Colors { get; }

        public int Size { get; }
    }
}
