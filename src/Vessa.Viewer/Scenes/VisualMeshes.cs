using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Scenes;

/// <summary>The meshes of the placement and scan visuals, made in code.</summary>
public static class VisualMeshes
{
    /// <summary>
    /// Gets a quad of <paramref name="size"/> metres a side lying in the x-z plane facing up,
    /// <paramref name="lift"/> above its origin; its texture reads upright seen from above with +z ahead.
    /// </summary>
    public static Mesh FlatQuad(string name, float size, float lift = 0f)
    {
        float h = size / 2f;
        var mesh = new Mesh
        {
            Name = name,
            // Two by two, rows along +z: the same layout and winding as the engine's plane.
            Vertices = [new(-h, lift, -h), new(h, lift, -h), new(-h, lift, h), new(h, lift, h)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = [new(0f, 1f), new(1f, 1f), new(0f, 0f), new(1f, 0f)],
        };
        mesh.SetTriangles([0, 2, 1, 1, 2, 3]);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Gets a 1 m quad facing -z, like a sprite for a camera looking along +z, drawn
    /// <paramref name="pull"/> (in its own units) towards that camera, so a surface through its origin
    /// does not cut it in half.
    /// </summary>
    public static Mesh FacingQuad(string name, float pull)
    {
        var mesh = PrimitiveMeshes.Quad();
        mesh.Name = name;
        mesh.Vertices = mesh.Vertices.Select(v => v - new Vector3(0f, 0f, pull)).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
