using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Physics;

/// <summary>The shape parameters of a collider at one moment, so a snapshot does not read the live component.</summary>
internal readonly struct ColliderShape
{
    public ColliderShape(Vector3 a, Vector3 b, Mesh? mesh = null)
    {
        A = a;
        B = b;
        Mesh = mesh;
    }

    /// <summary>Gets the first vector (the centre of a box or sphere).</summary>
    public Vector3 A { get; }

    /// <summary>Gets the second vector (a box's size; a sphere's radius in x).</summary>
    public Vector3 B { get; }

    /// <summary>Gets the mesh of a mesh collider.</summary>
    public Mesh? Mesh { get; }
}
