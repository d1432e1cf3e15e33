using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Visuals;

/// <summary>
/// One feature-point marker: faces the camera, grows to <see cref="GROWN_SIZE"/>, holds for
/// <see cref="HOLD_TIME"/>, shrinks away and then frees its cell of the display.
/// </summary>
public sealed class RefPointEffect : Behaviour
{
    /// <summary>The uniform scale a marker grows to.</summary>
    public const float GROWN_SIZE = 0.07f;

    /// <summary>The seconds a grown marker holds its size.</summary>
    public const float HOLD_TIME = 1f;

    /// <summary>How close (length of the difference) the scale must come to its target to count as there.</summary>
    public const float ARRIVED = 0.002f;

    private static readonly Vector3 Grown = new(GROWN_SIZE);

    /// <summary>Whether the marker has finished growing.</summary>
    public bool grewUp;

    /// <summary>When the marker finished growing, in seconds since start.</summary>
    public float holdTimer;

    /// <summary>The display that owns the marker; set when the marker is made.</summary>
    public PointCloudDisplay? pointCloudDisplay;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var transform = Transform;
        var display = pointCloudDisplay is { IsDestroyed: false } owner ? owner : null;
        if (display is not null && transform.Parent == display.Transform)
        {
            // Hundreds of markers live at once: the display works out their common rotation once a frame.
            if (display.TryGetMarkerFacing(out var local))
            {
                transform.LocalRotation = local;
            }
        }
        else if (PointCloudDisplay.TryGetFacing(World, out var facing))
        {
            transform.Rotation = facing;
        }
        var clock = World.Clock;
        float now = (float)clock.Time;
        Vector3 target;
        if (!grewUp)
        {
            target = Grown;
        }
        else if (now - holdTimer <= HOLD_TIME)
        {
            return;
        }
        else
        {
            target = Vector3.Zero;
        }
        var scale = transform.LocalScale;
        scale += (target - scale) * Math.Clamp(clock.DeltaTime * 4f, 0f, 1f);
        transform.LocalScale = scale;
        if ((target - scale).Length() >= ARRIVED)
        {
            return;
        }
        if (!grewUp)
        {
            grewUp = true;
            holdTimer = now;
        }
        else if (display is not null)
        {
            display.RemoveQuadrant(transform.Position);
        }
    }
}
