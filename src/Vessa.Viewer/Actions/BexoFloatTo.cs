using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>
/// Tweens a float and hands each value to a callback: the start value on the start frame, the eased
/// value for the time before each later frame, and the exact end value when it stops. The ease is not
/// clamped, so overshooting eases overshoot.
/// </summary>
public class BexoFloatTo : BexoIntervalAction
{
    /// <summary>The value at the start.</summary>
    protected float _start;

    /// <summary>The value at the end.</summary>
    protected float _dest;

    /// <summary>The end minus the start value.</summary>
    protected float _diff;

    /// <summary>Receives each new value.</summary>
    protected UpdateFloat _callback;

    /// <summary>Shapes the progress.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>Initialises a tween from <paramref name="start"/> to <paramref name="destination"/>; the transform is only the queue key.</summary>
    public BexoFloatTo(Transform transform, float start, float destination, float timeToTake, UpdateFloat callback, EaseDelegate easeFunction)
        : base(transform, timeToTake)
    {
        _start = start;
        _dest = destination;
        _diff = destination - start;
        _callback = callback;
        _easeFunction = easeFunction;
    }

    /// <summary>Delivers the start value and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        ActionGuard.RequireCallback(_callback, this);
        ActionGuard.RequireEase(_easeFunction, this);
        _callback(_start);
        base.Start(transform);
    }

    /// <summary>Delivers the eased value for the time elapsed so far, then advances the time; a zero duration delivers nothing here.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake != 0)
        {
            float fraction = _currentTime / _timeToTake;
            float result = (float)_easeFunction(fraction, 0, 1, 1);
            _callback(_start + _diff * result);
        }
        base.Update(dt, transform);
    }

    /// <summary>Delivers the exact end value and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        _callback(_dest);
        _dead = true;
    }
}
