using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Rises a transform linearly while it sways sideways; it stays where the last step put it.</summary>
public class BexoBubbleUp : BexoIntervalAction
{
    /// <summary>The local x when the action started.</summary>
    protected float originalX;

    /// <summary>The local y when the action started.</summary>
    protected float originalY;

    /// <summary>The sideways amplitude.</summary>
    protected float magnitude;

    /// <summary>The total rise.</summary>
    protected float distanceToMove;

    /// <summary>The time divisor of the sway, in seconds per radian.</summary>
    protected float smoothing;

    /// <summary>Initialises a rise of <paramref name="distance"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoBubbleUp(Transform transform, float smoothingVal, float oscillationDistance, float distance, float timetoTake)
        : base(transform, timetoTake)
    {
        smoothing = smoothingVal;
        magnitude = oscillationDistance;
        distanceToMove = distance;
    }

    /// <summary>Reads the local start x and y and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        var local = transform.LocalPosition;
        originalX = local.X;
        originalY = local.Y;
        base.Start(transform);
    }

    /// <summary>Writes the swayed, risen local position for the time elapsed so far, then advances the time.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake > 0)
        {
            float q = Mathf.Clamp01(_currentTime / _timeToTake);
            var local = transform.LocalPosition;
            local.X = originalX + magnitude * MathF.Sin(_currentTime / smoothing);
            local.Y = originalY + q * distanceToMove;
            transform.LocalPosition = local;
        }
        base.Update(dt, transform);
    }

    /// <summary>Marks the action dead; writes nothing.</summary>
    public override void Stop(Transform transform) => _dead = true;
}
