using System.Numerics;

namespace Vessa.Ar.Tracking;

/// <summary>A position (metres) and rotation in the session's world space.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>Gets the pose at the origin with no rotation.</summary>
    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity);

    /// <summary>Gets the pose's forward (+z) direction.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Gets the pose's up (+y) direction.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Gets the pose's right (+x) direction.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
}
