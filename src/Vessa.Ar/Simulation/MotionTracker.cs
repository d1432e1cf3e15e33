using System.Numerics;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>
/// The device's speed from the movement between frames, and how blurred its view is: blur follows fast
/// motion at once and settles over a fraction of a second, so a swing back and forth stays blurred at its turns.
/// </summary>
public sealed class MotionTracker
{
    private const float BlurSettleSeconds = 0.3f;
    private bool hasPrevious;
    private Pose previous;

    /// <summary>Gets the velocity of the last frame, in metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Gets the speed of the last frame, in metres per second.</summary>
    public float Speed => Velocity.Length();

    /// <summary>Gets the turning rate of the last frame, in degrees per second.</summary>
    public float AngularSpeed { get; private set; }

    /// <summary>Gets the speed that sets the motion blur, in metres per second.</summary>
    public float BlurSpeed { get; private set; }

    /// <summary>Gets the turning rate that sets the motion blur, in degrees per second.</summary>
    public float BlurAngularSpeed { get; private set; }

    /// <summary>Gets the current pose.</summary>
    public Pose Current { get; private set; } = Pose.Identity;

    /// <summary>Records the pose of a new frame.</summary>
    public void Update(Pose pose, float deltaTime)
    {
        if (hasPrevious && deltaTime > 1e-6f)
        {
            Velocity = (pose.Position - previous.Position) / deltaTime;
            float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(pose.Rotation), Quaternion.Normalize(previous.Rotation))), 0f, 1f);
            AngularSpeed = 2f * MathF.Acos(dot) * 180f / MathF.PI / deltaTime;
            float decay = MathF.Exp(-deltaTime / BlurSettleSeconds);
            BlurSpeed = MathF.Max(Speed, BlurSpeed * decay);
            BlurAngularSpeed = MathF.Max(AngularSpeed, BlurAngularSpeed * decay);
        }
        else if (!hasPrevious)
        {
            Velocity = Vector3.Zero;
        }
        previous = pose;
        Current = pose;
        hasPrevious = true;
    }

    /// <summary>Returns how sharp the view is, 1 at rest down to 0 when swung too fast to find features.</summary>
    public float Sharpness() =>
        (1f - SmoothStep(0.45f, 1.1f, BlurSpeed)) * (1f - SmoothStep(70f, 200f, BlurAngularSpeed));

    internal static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
