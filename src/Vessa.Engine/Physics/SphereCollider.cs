using System.Numerics;

namespace Vessa.Engine.Physics;

/// <summary>A sphere in the object's own space (an ellipsoid under non-uniform scale).</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Gets or sets the sphere centre in local space, in metres.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Gets or sets the radius in local space, in metres.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override ColliderShape CaptureShape() => new(Center, new Vector3(MathF.Abs(Radius), 0f, 0f));

    internal override Bounds LocalBounds(in ColliderShape shape) => new(shape.A, new Vector3(2f * shape.B.X));

    internal override bool RaycastLocal(in ColliderShape shape, Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 localNormal)
    {
        t = 0f;
        localNormal = default;
        float r = shape.B.X;
        Vector3 m = origin - shape.A;
        float a = Vector3.Dot(direction, direction);
        float b = Vector3.Dot(m, direction);
        float c = Vector3.Dot(m, m) - r * r;
        if (c <= 0f || a <= 0f)
        {
            // Starting inside (or a degenerate ray): no surface is entered.
            return false;
        }
        float disc = b * b - a * c;
        if (b > 0f || disc < 0f)
        {
            return false;
        }
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f || t > maxT)
        {
            return false;
        }
        localNormal = origin + direction * t - shape.A;
        return true;
    }
}
