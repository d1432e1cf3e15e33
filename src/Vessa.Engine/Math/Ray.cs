using System.Numerics;

namespace Vessa.Engine;

/// <summary>A half-line in world space: an origin and a unit direction.</summary>
public readonly struct Ray
{
    /// <summary>Creates a ray; the direction is made unit length (zero stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        Direction = length > 1e-12f ? direction / length : Vector3.Zero;
    }

    /// <summary>Gets the start of the ray, in metres.</summary>
    public Vector3 Origin { get; }

    /// <summary>Gets the unit direction of the ray (zero for a degenerate ray, which hits nothing).</summary>
    public Vector3 Direction { get; }

    /// <summary>Gets the point <paramref name="distance"/> metres along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <inheritdoc/>
    public override string ToString() => $"Origin: {Origin}, Dir: {Direction}";
}
