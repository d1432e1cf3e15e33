using System.Numerics;
using Vessa.Engine;

namespace Vessa.App.Preview;

/// <summary>
/// How far an orbiting camera stands from a model's box so that the whole box stays inside its view,
/// whichever way it is turned: every yaw, and pitches over the orbit's whole range.
/// </summary>
public static class ViewFit
{
    /// <summary>Gets the share of the view's half-width and half-height the box may fill; the rest is a margin.</summary>
    public const float Fill = 0.86f;

    private const int YawSteps = 36;
    private static readonly float[] Pitches = [OrbitCamera.MinPitch, 15f, 30f, 45f, 60f, 75f, OrbitCamera.MaxPitch];

    /// <summary>
    /// Gets the distance from the box's centre at which a camera of vertical field of view
    /// <paramref name="fieldOfView"/> (degrees) and <paramref name="aspect"/> (width over height), looking
    /// at the centre, sees all eight corners of <paramref name="box"/> within <see cref="Fill"/> of its view.
    /// </summary>
    public static float Distance(Bounds box, float fieldOfView, float aspect)
    {
        float tanY = MathF.Tan(fieldOfView * MathF.PI / 360f) * Fill;
        float tanX = tanY * Math.Max(aspect, 0.01f);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f) * box.Extents;
        }
        float distance = 0f;
        foreach (var pitch in Pitches)
        {
            for (int step = 0; step < YawSteps; step++)
            {
                var toCamera = Quaternion.Inverse(Rotations.Euler(pitch, step * 360f / YawSteps, 0f));
                foreach (var corner in corners)
                {
                    // The corner in the camera's frame, its origin at the box's centre: it is in view when
                    // |x| <= tanX (z + d) and |y| <= tanY (z + d), so d is at least the larger of these.
                    var c = Vector3.Transform(corner, toCamera);
                    distance = Math.Max(distance, Math.Max(MathF.Abs(c.X) / tanX, MathF.Abs(c.Y) / tanY) - c.Z);
                }
            }
        }
        return distance;
    }
}
