using System.Numerics;

namespace Vessa.Engine.Physics;

/// <summary>Base of the 2D shapes (in the x-y plane of the world) that 2D overlap queries find.</summary>
public abstract class Collider2D : Component
{
    /// <summary>Gets or sets whether the collider takes part in queries.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Gets or sets the shape's offset from the object's origin in local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Gets the world-space axis-aligned box around the collider (z at the object's depth, no z extent).</summary>
    public Bounds Bounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            WorldCorners(corners);
            Vector2 min = corners[0], max = corners[0];
            for (int i = 1; i < 4; i++)
            {
                min = Vector2.Min(min, corners[i]);
                max = Vector2.Max(max, corners[i]);
            }
            var b = default(Bounds);
            float z = Transform.Position.Z;
            b.SetMinMax(new Vector3(min, z), new Vector3(max, z));
            return b;
        }
    }

    /// <summary>Tells whether the collider takes part in queries: enabled, alive, on an active object.</summary>
    public bool IsQueryable => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Tells whether a world point in the x-y plane lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        WorldCorners(corners);
        return Overlap2D.QuadContains(corners, point);
    }

    /// <summary>Writes the shape's four world corners (x-y plane) in order around it.</summary>
    internal abstract void WorldCorners(Span<Vector2> corners);

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        PhysicsWorld.Of(owner.World).Register(this);
    }
}
