using System.Numerics;

namespace Vessa.Engine.Physics;

/// <summary>
/// The 2D body of an object. The engine runs no 2D dynamics: the body holds its settings for the code
/// that reads them, and nothing moves it.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>Gets or sets the velocity in world units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Gets or sets the angular velocity in degrees per second.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Gets or sets how strongly gravity would pull the body.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Gets or sets whether the body is moved only by code.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Gets or sets whether the body takes part in the simulation.</summary>
    public bool Simulated { get; set; } = true;
}
