using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Ar;

/// <summary>Builds the faint grid that shows a plane: its polygon as a fan, textured with grid lines every 25 cm.</summary>
internal static class PlaneMeshBuilder
{
    private const float GridSpacing = 0.25f;

    public static void Fill(Mesh mesh, List<Vector2> boundary, Vector2 centre)
    {
        int n = boundary.Count;
        var vertices = new Vector3[n + 1];
        var normals = new Vector3[n + 1];
        var uv = new Vector2[n + 1];
        vertices[0] = Vector3.Zero;
        uv[0] = centre / GridSpacing;
        for (int i = 0; i < n; i++)
        {
            vertices[i + 1] = new Vector3(boundary[i].X, 0f, boundary[i].Y);
            uv[i + 1] = (boundary[i] + centre) / GridSpacing;
        }
        Array.Fill(normals, Vector3.UnitY);
        // The boundary runs counter-clockwise seen from above, so centre, next, this winds clockwise.
        var triangles = new int[n * 3];
        for (int i = 0; i < n; i++)
        {
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = (i + 1) % n + 1;
            triangles[i * 3 + 2] = i + 1;
        }
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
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
            RenderQueue = 3000,
        };
    }
}
