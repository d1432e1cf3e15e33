using System.Numerics;

namespace Vessa.Engine.Physics;

/// <summary>
/// Base of the 3D shapes that raycasts and pointer events can hit. A collider takes part in queries
/// while it is enabled and its scene object is active.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Gets or sets whether the collider takes part in queries.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Gets the world-space axis-aligned box around the collider as it stands now.</summary>
    public Bounds Bounds => Rendering.BoundsMath.Transform(LocalBounds(CaptureShape()), Transform.LocalToWorldMatrix);

    /// <summary>
    /// Casts a ray against this collider alone, whatever its layer, as it stands now; true on a hit
    /// no farther than <paramref name="maxDistance"/>.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        var state = ColliderState.Capture(this);
        return RayTests.Cast(in state, ray, maxDistance, out hit);
    }

    /// <summary>Gets the shape in the collider's own space.</summary>
    internal abstract ColliderShape CaptureShape();

    /// <summary>Gets the local box around a captured shape.</summary>
    internal abstract Bounds LocalBounds(in ColliderShape shape);

    /// <summary>
    /// Intersects a ray given in the collider's own space (direction not unit length, so the parameter
    /// <paramref name="t"/> is the same as along the world ray) with the shape.
    /// </summary>
    internal abstract bool RaycastLocal(in ColliderShape shape, Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 localNormal);

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        PhysicsWorld.Of(owner.World).Register(this);
    }
}
