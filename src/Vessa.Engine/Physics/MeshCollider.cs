using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Physics;

/// <summary>
/// A collider made of a mesh's triangles. Rays hit a triangle only from its front side, as the mesh
/// draws it (clockwise seen from the front); a plane seen from below is not hit.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Gets or sets the mesh whose triangles collide; null uses the mesh of the object's <see cref="MeshFilter"/>.</summary>
    public Mesh? SharedMesh { get; set; }

    internal override ColliderShape CaptureShape() => new(Vector3.Zero, Vector3.Zero, SharedMesh ?? GetComponent<MeshFilter>()?.Mesh);

    internal override Bounds LocalBounds(in ColliderShape shape) => shape.Mesh?.Bounds ?? default;

    internal override bool RaycastLocal(in ColliderShape shape, Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 localNormal)
    {
        t = float.PositiveInfinity;
        localNormal = default;
        var mesh = shape.Mesh;
        if (mesh is null)
        {
            return false;
        }
        var vertices = mesh.Vertices;
        bool found = false;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int ia = tris[i], ib = tris[i + 1], ic = tris[i + 2];
                if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length)
                {
                    continue;
                }
                if (RayTests.Triangle(vertices[ia], vertices[ib], vertices[ic], origin, direction, out float ti, out var n) && ti <= maxT && ti < t)
                {
                    t = ti;
                    localNormal = n;
                    found = true;
                }
            }
        }
        return found;
    }
}
