using System.Numerics;

namespace Vessa.Engine.Physics;

/// <summary>A rectangle in the object's own x-y plane, turned and scaled with it.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Gets or sets the rectangle's size in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override void WorldCorners(Span<Vector2> corners)
    {
        var m = Transform.LocalToWorldMatrix;
        var half = Vector2.Abs(Size) * 0.5f;
        corners[0] = Project(new Vector2(-half.X, -half.Y), m);
        corners[1] = Project(new Vector2(-half.X, half.Y), m);
        corners[2] = Project(new Vector2(half.X, half.Y), m);
        corners[3] = Project(new Vector2(half.X, -half.Y), m);
    }

    private Vector2 Project(Vector2 corner, Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(Offset + corner, 0f), m);
        return new Vector2(p.X, p.Y);
    }
}
