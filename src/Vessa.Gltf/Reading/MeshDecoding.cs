/*
 * Builds engine-ready meshes from a document that has already been read. Decode handles one mesh,
 * and its primitives all widen the same pair of bounds. DecodePrimitive copies positions first,
 * because their count goes into reading the indices, and settles the indices next, because
 * computed normals need them. Triangulate and ComputeNormals are the paths for primitives that
 * have no ready triangle list or no normals.
 */
using System.Numerics;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Reading;

/// <summary>Turns the document's meshes into <see cref="DecodedMesh"/> values in the engine's convention.</summary>
internal static class MeshDecoding
{
    /// <summary>glTF's draw modes this importer draws (points and lines were left out on reading).</summary>
    internal const int Triangles = 4, TriangleStrip = 5, TriangleFan = 6;

    /// <summary>Decodes mesh <paramref name="index"/>.</summary>
    public static DecodedMesh Decode(GltfDocument document, int index)
    {
        var mesh = document.Meshes[index];
        var primitives = new List<DecodedPrimitive>(mesh.Primitives.Length);
        // The bounds start inside out, so that the first position measured replaces both ends.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var primitive in mesh.Primitives)
        {
            primitives.Add(DecodePrimitive(document, primitive, index, ref min, ref max));
        }
        // With no primitives the bounds would still hold their inside-out start values, so zero is
        // given instead.
        var empty = primitives.Count == 0;
        return new DecodedMesh
        {
            Index = index,
            Name = mesh.Name,
            Primitives = primitives,
            BoundsMin = empty ? Vector3.Zero : min,
            BoundsMax = empty ? Vector3.Zero : max,
        };
    }

    private static DecodedPrimitive DecodePrimitive(GltfDocument document, PrimitiveEntry primitive, int mesh, ref Vector3 min, ref Vector3 max)
    {
        var positions = AccessorCopy.Mirrored(document, primitive.Position, measure: true, ref min, ref max);
        var where = $"Primitive {primitive.Index} of mesh {mesh}";
        // A plain triangle list is widened and rewound in one pass; strips, fans and unusual layouts take two.
        var indices = primitive.Indices >= 0 && primitive.Mode == Triangles
            ? AccessorCopy.WoundTriangles(document, primitive.Indices, positions.Length, where)
            : null;
        // Reached for strips, fans and primitives without indices, and when WoundTriangles returns
        // null. Without indices the vertices are taken in stored order: 0, 1, 2 and so on.
        if (indices is null)
        {
            var source = primitive.Indices >= 0
                ? AccessorCopy.Indices(document, primitive.Indices, positions.Length, where)
                : Enumerable.Range(0, positions.Length).ToArray();
            indices = Triangulate(source, primitive.Mode);
        }
        // Normals must not widen the mesh's bounds, so this throwaway vector goes in place of min
        // and max.
        var unused = Vector3.Zero;
        var normals = primitive.Normal >= 0
            ? AccessorCopy.Mirrored(document, primitive.Normal, measure: false, ref unused, ref unused)
            : ComputeNormals(positions, indices);
        return new DecodedPrimitive
        {
            Positions = positions,
            Normals = normals,
            Uv = primitive.Uv >= 0 ? AccessorCopy.Vector2s(document, primitive.Uv) : null,
            Tangents = primitive.Tangent >= 0 ? AccessorCopy.Tangents(document, primitive.Tangent) : null,
            Colors = primitive.Color >= 0 ? AccessorCopy.Colors(document, primitive.Color) : null,
            Indices = indices,
            Material = primitive.Material,
        };
    }

    /// <summary>
    /// Builds a triangle list from the primitive's indices, each triangle's winding reversed (a, c, b) because
    /// mirroring x turns the file's counter-clockwise front faces into the engine's clockwise ones.
    /// </summary>
    internal static int[] Triangulate(int[] source, int mode)
    {
        if (mode == Triangles)
        {
            // In place: the list is ours, freshly read.
            for (var i = 0; i + 2 < source.Length; i += 3)
            {
                (source[i + 1], source[i + 2]) = (source[i + 2], source[i + 1]);
            }
            // Leftover indices that make no whole triangle are dropped: of 8 indices, 8 / 3 * 3 =
            // 6 are kept.
            return source.Length % 3 == 0 ? source : source[..(source.Length / 3 * 3)];
        }
        // Each index after the first two adds a triangle, so 5 indices give 3 triangles; fewer
        // than 3 give none.
        var count = Math.Max(0, source.Length - 2);
        var result = new int[count * 3];
        for (var i = 0; i < count; i++)
        {
            int a, b, c;
            // Every second strip triangle runs the other way, so b and c trade places when i is
            // odd. Strip 0, 1, 2, 3 has triangles (0, 1, 2) and (1, 3, 2), written below as (0, 2,
            // 1) and (1, 2, 3).
            if (mode == TriangleStrip)
            {
                a = source[i];
                b = source[i + 1 + (i % 2)];
                c = source[i + 2 - (i % 2)];
            }
            else
            {
                // Fan triangles share source[0]: fan 0, 1, 2, 3 gives (1, 2, 0) and (2, 3, 0),
                // written below as (1, 0, 2) and (2, 0, 3).
                a = source[i + 1];
                b = source[i + 2];
                c = source[0];
            }
            result[i * 3] = a;
            result[(i * 3) + 1] = c;
            result[(i * 3) + 2] = b;
        }
        return result;
    }

    /// <summary>
    /// Makes smooth normals by summing, at each vertex, the normals of the triangles that use it.
    /// It expects the mirrored positions together with the rewound indices: the two changes cancel
    /// out in the cross product, and using only one of them would turn the normals inward.
    /// </summary>
    private static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
            // Left unnormalized on purpose: its length is twice the triangle's area, so larger
            // faces weigh more and a triangle without area adds nothing.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            // A vertex that no triangle uses, or whose faces cancel out, has no direction to
            // normalize and would become NaN, so it points up instead.
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        return normals;
    }
}
