using System.Numerics;

namespace Vessa.Ar.Room;

/// <summary>Drawable data of one room surface: a quad with normals, texture coordinates in texture repeats, clockwise-front triangles.</summary>
public sealed record RoomMeshData(RoomSurface Surface, Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, int[] Triangles)
{
    /// <summary>Builds the quad of a surface.</summary>
    public static RoomMeshData From(RoomSurface surface)
    {
        float tile = RoomMaterial.TileSize(surface.Kind);
        var vertices = new[]
        {
            surface.PointAt(0f, 0f), surface.PointAt(surface.Width, 0f),
            surface.PointAt(surface.Width, surface.Height), surface.PointAt(0f, surface.Height),
        };
        var uv = new[]
        {
            Vector2.Zero, new Vector2(surface.Width / tile, 0f),
            new Vector2(surface.Width / tile, surface.Height / tile), new Vector2(0f, surface.Height / tile),
        };
        var normals = new[] { surface.Normal, surface.Normal, surface.Normal, surface.Normal };
        // Front faces wind clockwise seen from the front, so their cross product points along the normal.
        var front = Vector3.Cross(vertices[1] - vertices[0], vertices[2] - vertices[0]);
        int[] triangles = Vector3.Dot(front, surface.Normal) > 0f ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
        return new RoomMeshData(surface, vertices, normals, uv, triangles);
    }
}
