/*
 * Generates plane, quad, cube and sphere geometry in code, each call returning a new Mesh with one
 * sub-mesh. Plane and Sphere lay vertices out as a grid and index it row by row, while Quad and
 * Cube append flat squares through Face. Face and Plane get clockwise fronts from their fixed
 * index order; Sphere leaves the winding of each triangle to AddOutward. All four end in Finish,
 * which hands the arrays to the mesh and measures its bounds. No state is kept between calls.
 */
using System.Numerics;

namespace Vessa.Engine.Rendering;

/// <summary>Builds the meshes of the primitive shapes, fronts wound clockwise seen from outside.</summary>
public static class PrimitiveMeshes
{
    /// <summary>Gets a plane of <paramref name="size"/> metres a side in the x-z plane facing up, with <paramref name="cells"/> + 1 vertices a side.</summary>
    public static Mesh Plane(float size = 10f, int cells = 10)
    {
        // Zero or negative counts become 1, since the divisions by cells below would otherwise
        // yield NaN. The default 10 gives 11 vertices a side, 121 in total, and 600 indices.
        cells = Math.Max(1, cells);
        int side = cells + 1;
        var vertices = new Vector3[side * side];
        var uv = new Vector2[vertices.Length];
        var normals = new Vector3[vertices.Length];
        for (int z = 0; z < side; z++)
        {
            for (int x = 0; x < side; x++)
            {
                float u = (float)x / cells, v = (float)z / cells;
                int i = z * side + x;
                vertices[i] = new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size);
                // Texture v points down, so it is flipped to put the image's top edge at +z.
                uv[i] = new Vector2(u, 1f - v);
                normals[i] = Vector3.UnitY;
            }
        }
        var tris = new int[cells * cells * 6];
        int t = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Corners of one cell: b is one row further along z, c one column further along x.
                // With 10 cells the first cell is a = 0, b = 11, c = 1, d = 12.
                int a = z * side + x, b = a + side, c = a + 1, d = b + 1;
                // (a, b, c) runs +z then +x: clockwise seen from above.
                tris[t++] = a;
                tris[t++] = b;
                tris[t++] = c;
                tris[t++] = c;
                tris[t++] = b;
                tris[t++] = d;
            }
        }
        return Finish("Plane", vertices, normals, uv, tris);
    }

    /// <summary>Gets a 1 m quad in the x-y plane facing -z (towards a camera looking along +z).</summary>
    public static Mesh Quad()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        Face(-Vector3.UnitZ, 0f, vertices, normals, uv, tris);
        return Finish("Quad", vertices.ToArray(), normals.ToArray(), uv.ToArray(), tris.ToArray());
    }

    /// <summary>Gets a 1 m cube centred on the origin, four vertices a face.</summary>
    public static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        // Corners are repeated for each face so that every face keeps its own flat normal and full
        // texture square: 24 vertices and 36 indices.
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            Face(n, 0.5f, vertices, normals, uv, tris);
        }
        return Finish("Cube", vertices.ToArray(), normals.ToArray(), uv.ToArray(), tris.ToArray());
    }

    /// <summary>Gets a sphere of radius 0.5 m centred on the origin.</summary>
    public static Mesh Sphere(int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        // With a single ring both triangle tests below would fail and the sphere would have no
        // triangles.
        rings = Math.Max(2, rings);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            // The last column repeats the first one's positions with u = 1 instead of 0, so the
            // texture does not run backwards across the seam.
            for (int s = 0; s <= segments; s++)
            {
                float azimuth = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                vertices.Add(n * 0.5f);
                normals.Add(n);
                uv.Add(new Vector2((float)s / segments, (float)r / rings));
            }
        }
        var tris = new List<int>();
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                // In the top row a and b meet at the pole, so this triangle would have no area;
                // the bottom row skips b, d, c for the same reason.
                if (r > 0)
                {
                    AddOutward(vertices, tris, a, b, c);
                }
                if (r < rings - 1)
                {
                    AddOutward(vertices, tris, b, d, c);
                }
            }
        }
        return Finish("Sphere", vertices.ToArray(), normals.ToArray(), uv.ToArray(), tris.ToArray());
    }

    /// <summary>
    /// Appends a 1 m square, offset along the unit normal n from the origin, to the shared lists.
    /// </summary>
    private static void Face(Vector3 n, float offset, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> tris)
    {
        // The starting axis must not be parallel to n, or the projection below would leave a zero
        // vector to normalize.
        var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        u = Vector3.Normalize(u - n * Vector3.Dot(u, n));
        // With v = u x n, cross(v, u) = n, so (p0, p1, p2) winds clockwise seen from the front.
        var v = Vector3.Cross(u, n);
        int start = vertices.Count;
        var centre = n * offset;
        vertices.Add(centre - u * 0.5f - v * 0.5f);
        vertices.Add(centre - u * 0.5f + v * 0.5f);
        vertices.Add(centre + u * 0.5f + v * 0.5f);
        vertices.Add(centre + u * 0.5f - v * 0.5f);
        for (int i = 0; i < 4; i++)
        {
            normals.Add(n);
        }
        uv.Add(new Vector2(0f, 1f));
        uv.Add(new Vector2(0f, 0f));
        uv.Add(new Vector2(1f, 0f));
        uv.Add(new Vector2(1f, 1f));
        // Indices count from start because earlier faces may already be in the lists; a cube's
        // second face uses 4, 5, 6, 4, 6, 7.
        tris.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
    }

    /// <summary>
    /// Adds a triangle, swapping b and c if its normal points towards the origin. This holds only
    /// for shapes that surround the origin, as the sphere does.
    /// </summary>
    private static void AddOutward(List<Vector3> vertices, List<int> tris, int a, int b, int c)
    {
        var normal = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        // The sum is three times the centroid; only the sign of the dot product matters, so it is
        // not divided.
        var centroid = vertices[a] + vertices[b] + vertices[c];
        if (Vector3.Dot(normal, centroid) < 0f)
        {
            (b, c) = (c, b);
        }
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }

    private static Mesh Finish(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] tris)
    {
        var mesh = new Mesh { Name = name, Vertices = vertices, Normals = normals, Uv = uv };
        mesh.SetTriangles(tris);
        // SetTriangles does not update the bounds, and MeshRenderer.WorldBounds reads them, so
        // they are measured here.
        mesh.RecalculateBounds();
        return mesh;
    }
}
