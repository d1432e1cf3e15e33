using System.Numerics;

namespace Vessa.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>Gets or sets the world point of the hit, in metres.</summary>
    public Vector3 Point;

    /// <summary>Gets or sets the unit surface normal at the hit, in world space.</summary>
    public Vector3 Normal;

    /// <summary>Gets or sets the distance from the ray's origin to the hit, in metres.</summary>
    public float Distance;

    /// <summary>Gets or sets the collider that was hit.</summary>
    public Collider? Collider;

    /// <summary>Gets the transform of the collider that was hit, or null for an empty hit.</summary>
    public readonly Transform? Transform => Collider?.Transform;
}
