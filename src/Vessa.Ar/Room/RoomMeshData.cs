using System.Numerics;

namespace Vessa.Ar.Room;

/// <summary>
/// Drawable data of one room surface: a grid over the rectangle, finer towards its edges where the light
/// changes fastest, with normals, texture coordinates in texture repeats, the baked light of each vertex
/// (0 to 1) and clockwise-front triangles.
/// </summary>
public sealed record RoomMeshData(RoomSurface Surface, Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, float[] Light, int[] Triangles)
{
    // Distances from an edge at which the grid has a line, then at most this far apart across the middle.
    private static readonly float[] EdgeSteps = [0f, 0.03f, 0.08f, 0.16f, 0.28f, 0.45f];
    private const float MiddleStep = 0.4f;

    /// <summary>Builds the grid of a surface, its light baked from <paramref name="room"/> (evenly lit when null).</summary>
    public static RoomMeshData From(RoomSurface surface, VirtualRoom? room = null)
    {
        float tile = RoomMaterial.TileSize(surface.Kind);
        var us = Lines(surface.Width);
        var vs = Lines(surface.Height);
        int count = us.Length * vs.Length;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        var light = new float[count];
        for (int j = 0; j < vs.Length; j++)
        {
            for (int i = 0; i < us.Length; i++)
            {
                int k = j * us.Length + i;
                vertices[k] = surface.PointAt(us[i], vs[j]);
                normals[k] = surface.Normal;
                uv[k] = new Vector2(us[i] / tile, vs[j] / tile);
            }
        }
        if (room is null)
        {
            Array.Fill(light, 1f);
        }
        else
        {
            // Each vertex's light depends on its own point only, so they may be baked in any order.
            Parallel.For(0, count, k => light[k] = RoomLighting.At(room, surface, vertices[k]));
        }
        // Front faces wind clockwise seen from the front, so their cross product points along the normal.
        var front = Vector3.Cross(vertices[1] - vertices[0], vertices[us.Length + 1] - vertices[0]);
        bool forward = Vector3.Dot(front, surface.Normal) > 0f;
        var triangles = new int[(us.Length - 1) * (vs.Length - 1) * 6];
        int t = 0;
        for (int j = 0; j < vs.Length - 1; j++)
        {
            for (int i = 0; i < us.Length - 1; i++)
            {
                int a = j * us.Length + i, b = a + 1, c = a + us.Length + 1, d = a + us.Length;
                if (forward)
                {
                    triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
                    triangles[t++] = a; triangles[t++] = c; triangles[t++] = d;
                }
                else
                {
                    triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
                    triangles[t++] = a; triangles[t++] = d; triangles[t++] = c;
                }
            }
        }
        return new RoomMeshData(surface, vertices, normals, uv, light, triangles);
    }

    private static float[] Lines(float length)
    {
        var lines = new SortedSet<float>();
        foreach (float step in EdgeSteps)
        {
            if (step < length / 2f)
            {
                lines.Add(step);
                lines.Add(length - step);
            }
        }
        float start = EdgeSteps[^1], end = length - EdgeSteps[^1];
        int middle = (int)MathF.Ceiling((end - start) / MiddleStep);
        for (int k = 1; k < middle; k++)
        {
            lines.Add(start + (end - start) * k / middle);
        }
        if (middle <= 1)
        {
            lines.Add(length / 2f);
        }
        return lines.ToArray();
    }
}
