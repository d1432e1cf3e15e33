using System.Numerics;

namespace Vessa.Engine.Physics;

/// <summary>A box in the object's own space; rays meet it exactly however the object is turned or scaled.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Gets or sets the box centre in local space, in metres.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Gets or sets the box size in local space, in metres.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override ColliderShape CaptureShape() => new(Center, Vector3.Abs(Size));

    internal override Bounds LocalBounds(in ColliderShape shape) => new(shape.A, shape.B);

    internal override bool RaycastLocal(in ColliderShape shape, Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 localNormal)
    {
        var half = shape.B * 0.5f;
        return RayTests.Box(shape.A - half, shape.A + half, origin, direction, maxT, out t, out localNormal);
    }
}
