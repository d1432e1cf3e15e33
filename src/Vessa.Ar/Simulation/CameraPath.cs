using System.Numerics;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>
/// A scripted camera path: timed poses, interpolated linearly in position and spherically in rotation.
/// Before the first key the first pose holds, after the last the last (or the path starts again when looping).
/// </summary>
public sealed class CameraPath
{
    private readonly TimedPose[] keys;

    /// <summary>Initializes a path from keys in increasing time order.</summary>
    public CameraPath(IEnumerable<TimedPose> keys, bool loop = false)
    {
        this.keys = keys.ToArray();
        if (this.keys.Length == 0)
        {
            throw new ArgumentException("A camera path needs at least one timed pose.", nameof(keys));
        }
        for (int i = 0; i < this.keys.Length; i++)
        {
            // A time that is not a number would pass the order check below and turn every pose into NaN.
            if (!float.IsFinite(this.keys[i].Time))
            {
                throw new ArgumentException($"Timed pose {i} has the time {this.keys[i].Time}; give every pose a finite time.", nameof(keys));
            }
        }
        for (int i = 1; i < this.keys.Length; i++)
        {
            if (this.keys[i].Time < this.keys[i - 1].Time)
            {
                throw new ArgumentException($"Timed pose {i} comes before pose {i - 1}; sort the poses by time.", nameof(keys));
            }
        }
        Loop = loop;
    }

    /// <summary>Gets a value indicating whether the path starts again after its last key.</summary>
    public bool Loop { get; }

    /// <summary>Gets the time of the last key.</summary>
    public float Duration => keys[^1].Time;

    /// <summary>Gets the keys of the path.</summary>
    public IReadOnlyList<TimedPose> Keys => keys;

    /// <summary>Returns the pose at a time since the path started.</summary>
    public Pose Evaluate(float time)
    {
        if (Loop && Duration > 0f && time > Duration)
        {
            time %= Duration;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Pose;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.Time - a.Time;
                float t = span <= 0f ? 1f : (time - a.Time) / span;
                return new Pose(Vector3.Lerp(a.Pose.Position, b.Pose.Position, t),
                    Quaternion.Slerp(a.Pose.Rotation, b.Pose.Rotation, t));
            }
        }
        return keys[^1].Pose;
    }

    /// <summary>Returns the same path run faster (factor above 1) or slower.</summary>
    public CameraPath WithSpeed(float factor)
    {
        if (!(factor > 0f) || !float.IsFinite(factor))
        {
            throw new ArgumentOutOfRangeException(nameof(factor), factor, "The speed factor must be a finite number above 0.");
        }
        return new(keys.Select(k => k with { Time = k.Time / factor }), Loop);
    }

    /// <summary>Returns the same path, started again after its last key.</summary>
    public CameraPath Looping() => new(keys, loop: true);

    /// <summary>Returns a rotation looking with a yaw (degrees, clockwise from +z seen from above) and a pitch (degrees, down positive).</summary>
    public static Quaternion Look(float yawDegrees, float pitchDegrees) =>
        Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, pitchDegrees * MathF.PI / 180f, 0f);
}
