using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Ar;

/// <summary>
/// Builds the faint grid that shows a plane: its polygon as a fan, textured with grid lines every 25 cm.
/// The arrays are kept and doubled when full, so a growing plane does not allocate each time it grows.
/// </summary>
internal sealed class PlaneMeshBuilder
{
    private const float GridSpacing = 0.25f;

    // Drawn a little above the plane, so a rug or a texture on the surface does not hide the grid.
    private const float Lift = 0.01f;
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private int[] triangles = [];

    public Mesh Mesh { get; } = new();

    public void Fill(List<Vector2> boundary, Vector2 centre)
    {
        int n = boundary.Count;
        if (n + 1 > vertices.Length)
        {
            int capacity = Math.Max(16, vertices.Length * 2);
            while (capacity < n + 1)
            {
                capacity *= 2;
            }
            vertices = new Vector3[capacity];
            normals = new Vector3[capacity];
            uv = new Vector2[capacity];
            triangles = new int[capacity * 3];
            Array.Fill(normals, Vector3.UnitY);
        }
        vertices[0] = new Vector3(0f, Lift, 0f);
        uv[0] = centre / GridSpacing;
        for (int i = 0; i < n; i++)
        {
            vertices[i + 1] = new Vector3(boundary[i].X, Lift, boundary[i].Y);
            uv[i + 1] = (boundary[i] + centre) / GridSpacing;
        }
        // The boundary runs counter-clockwise seen from above, so centre, next, this winds clockwise.
        for (int i = 0; i < n; i++)
        {
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = (i + 1) % n + 1;
            triangles[i * 3 + 2] = i + 1;
        }
        // Spare slots collapse onto the centre and draw nothing.
        Array.Fill(vertices, vertices[0], n + 1, vertices.Length - n - 1);
        Array.Clear(triangles, n * 3, triangles.Length - n * 3);
        Mesh.Vertices = vertices;
        Mesh.Normals = normals;
        Mesh.Uv = uv;
        Mesh.SetTriangles(triangles);
        Mesh.RecalculateBounds();
    }

    public static Material CreateMaterial()
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = "AR plane grid" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool line = x < 2 || y < 2;
                texture.SetPixel(x, y, line ? new Color(1f, 1f, 1f, 0.75f) : new Color(1f, 1f, 1f, 0.12f));
            }
        }
        return new Material(Shaders.UnlitTint)
        {
            Name = "AR plane",
            Color = new Color(0.85f, 0.95f, 1f, 0.6f),
            MainTexture = texture,
            RenderQueue = RenderQueues.Transparent,
        };
    }
}
