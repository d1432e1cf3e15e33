using System.Numerics;
using SharpGLTF.Schema2;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Reading;

/// <summary>Turns the reader's meshes into <see cref="DecodedMesh"/> values in the engine's convention.</summary>
internal static class MeshDecoding
{
    /// <summary>Decodes one mesh; points and lines are left out and noted in <paramref name="warnings"/>.</summary>
    public static DecodedMesh Decode(Mesh mesh, ICollection<string> warnings)
    {
        var primitives = new List<DecodedPrimitive>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var primitive in mesh.Primitives)
        {
            var where = $"Primitive {primitive.LogicalIndex} of mesh {mesh.LogicalIndex}";
            var mode = primitive.DrawPrimitiveType;
            if (mode is PrimitiveType.POINTS or PrimitiveType.LINES or PrimitiveType.LINE_LOOP or PrimitiveType.LINE_STRIP)
            {
                lock (warnings)
                {
                    warnings.Add($"{where} draws {mode}, which is left out (only triangles are imported).");
                }
                continue;
            }
            var decoded = DecodePrimitive(primitive, mode, where);
            foreach (var p in decoded.Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            primitives.Add(decoded);
        }
        var empty = primitives.Count == 0;
        return new DecodedMesh
        {
            Index = mesh.LogicalIndex,
            Name = string.IsNullOrEmpty(mesh.Name) ? $"Mesh {mesh.LogicalIndex}" : mesh.Name,
            Primitives = primitives,
            BoundsMin = empty ? Vector3.Zero : min,
            BoundsMax = empty ? Vector3.Zero : max,
        };
    }

    private static DecodedPrimitive DecodePrimitive(MeshPrimitive primitive, PrimitiveType mode, string where)
    {
        var attributes = primitive.VertexAccessors;
        var positions = AccessorCopy.Vector3s(attributes["POSITION"], mirrorX: true);
        var source = primitive.IndexAccessor is { } indexAccessor
            ? AccessorCopy.Indices(indexAccessor, positions.Length, where)
            : Enumerable.Range(0, positions.Length).ToArray();
        var indices = Triangulate(source, mode);
        var normals = attributes.TryGetValue("NORMAL", out var n)
            ? AccessorCopy.Vector3s(n, mirrorX: true)
            : ComputeNormals(positions, indices);
        return new DecodedPrimitive
        {
            Positions = positions,
            Normals = normals,
            Uv = attributes.TryGetValue("TEXCOORD_0", out var uv) ? AccessorCopy.Vector2s(uv) : null,
            Tangents = attributes.TryGetValue("TANGENT", out var t) ? AccessorCopy.Tangents(t) : null,
            Colors = attributes.TryGetValue("COLOR_0", out var c) ? AccessorCopy.Colors(c) : null,
            Indices = indices,
            Material = primitive.Material?.LogicalIndex ?? -1,
        };
    }

    /// <summary>
    /// Builds a triangle list from the primitive's indices, each triangle's winding reversed (a, c, b) because
    /// mirroring x turns the file's counter-clockwise front faces into the engine's clockwise ones.
    /// </summary>
    internal static int[] Triangulate(int[] source, PrimitiveType mode)
    {
        var count = mode == PrimitiveType.TRIANGLES ? source.Length / 3 : Math.Max(0, source.Length - 2);
        var result = new int[count * 3];
        for (var i = 0; i < count; i++)
        {
            int a, b, c;
            switch (mode)
            {
                case PrimitiveType.TRIANGLE_STRIP:
                    a = source[i];
                    b = source[i + 1 + (i % 2)];
                    c = source[i + 2 - (i % 2)];
                    break;
                case PrimitiveType.TRIANGLE_FAN:
                    a = source[i + 1];
                    b = source[i + 2];
                    c = source[0];
                    break;
                default:
                    a = source[i * 3];
                    b = source[(i * 3) + 1];
                    c = source[(i * 3) + 2];
                    break;
            }
            result[i * 3] = a;
            result[(i * 3) + 1] = c;
            result[(i * 3) + 2] = b;
        }
        return result;
    }

    private static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        return normals;
    }
}
