using System.Numerics;

namespace Vessa.Engine.Physics;

/// <summary>A box that raycasts and pointer events can hit, in the object's own space.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>Gets or sets whether the collider takes part in queries.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Gets or sets the box centre in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Gets or sets the box size in local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}
