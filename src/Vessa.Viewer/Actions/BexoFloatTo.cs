using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>
/// Tweens a float and hands each value to a callback: the start value on the start frame, the eased
/// value for the time before each later frame, and the exact end value when it stops. The ease is not
/// clamped, so overshooting eases overshoot.
/// </summary>
public class BexoFloatTo : BexoEasedAction<float>
{
    /// <summary>The value at the start.</summary>
    protected float _start;

    /// <summary>The value at the end.</summary>
    protected float _dest;

    /// <summary>The end minus the start value.</summary>
    protected float _diff;

    /// <summary>Receives each new value.</summary>
    protected UpdateFloat _callback;

    /// <summary>Initialises a tween from <paramref name="start"/> to <paramref name="destination"/>; the transform is only the queue key.</summary>
    public BexoFloatTo(Transform transform, float start, float destination, float timeToTake, UpdateFloat callback, EaseDelegate easeFunction)
        : base(transform, timeToTake, easeFunction)
    {
        _start = start;
        _dest = destination;
        _diff = destination - start;
        _callback = callback;
    }

    /// <inheritdoc/>
    protected override bool WritesEachFrame => _timeToTake != 0;

    /// <inheritdoc/>
    protected override float EndValue => _dest;

    /// <summary>Fails without a callback or an ease function.</summary>
    protected override void Require()
    {
        ActionGuard.RequireCallback(_callback, this);
        base.Require();
    }

    /// <summary>Hands the start value to the callback: the value jumps to it on the start frame.</summary>
    protected override void Begin(Transform transform) => _callback(_start);

    /// <inheritdoc/>
    protected override float ValueAt(float k) => _start + _diff * k;

    /// <inheritdoc/>
    protected override void Write(Transform transform, float value) => _callback(value);
}
