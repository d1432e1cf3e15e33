using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>
/// The shape every eased action shares: it reads its start when it reaches the head of its queue,
/// writes the value for the eased progress of each frame (the time elapsed before that frame), and
/// writes the exact end when it stops.
/// </summary>
/// <typeparam name="T">The type of the value the action writes.</typeparam>
public abstract class BexoEasedAction<T> : BexoIntervalAction
{
    /// <summary>Shapes the progress.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>Initialises an eased action of <paramref name="timeToTake"/> seconds on a transform.</summary>
    protected BexoEasedAction(Transform transform, float timeToTake, EaseDelegate easeFunction)
        : base(transform, timeToTake)
    {
        _easeFunction = easeFunction;
    }

    /// <summary>Gets whether the eased progress is clamped to [0, 1], cutting off the overshoot of Back and Elastic eases.</summary>
    protected virtual bool ClampsOvershoot => false;

    /// <summary>Gets whether a frame writes a value: for a positive duration, unless the action accepts any other than 0.</summary>
    protected virtual bool WritesEachFrame => _timeToTake > 0;

    /// <summary>Gets the value written when the action stops.</summary>
    protected abstract T EndValue { get; }

    /// <summary>Reads the start value and marks the action started; fails first when the action cannot run.</summary>
    public override void Start(Transform transform)
    {
        Require();
        Begin(transform);
        base.Start(transform);
    }

    /// <summary>Writes the value for the time elapsed so far, then advances the time.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (WritesEachFrame && CanWrite(transform))
        {
            float k = ActionGuard.Eased(_easeFunction, _currentTime, _timeToTake);
            Write(transform, ValueAt(ClampsOvershoot ? Mathf.Clamp01(k) : k));
        }
        base.Update(dt, transform);
    }

    /// <summary>Writes the exact end value and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        if (CanWrite(transform))
        {
            Write(transform, EndValue);
        }
        _dead = true;
    }

    /// <summary>Fails with the reason when the action cannot run (no ease function).</summary>
    protected virtual void Require() => ActionGuard.RequireEase(_easeFunction, this);

    /// <summary>Reads the start value from what the action animates.</summary>
    protected abstract void Begin(Transform transform);

    /// <summary>Gets the value for the eased progress <paramref name="k"/>.</summary>
    protected abstract T ValueAt(float k);

    /// <summary>Writes a value to what the action animates.</summary>
    protected abstract void Write(Transform transform, T value);

    /// <summary>Tells whether what the action animates is still there to write to.</summary>
    protected virtual bool CanWrite(Transform transform) => true;
}
