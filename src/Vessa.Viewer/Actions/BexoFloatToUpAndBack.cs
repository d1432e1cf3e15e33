using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Tweens a float linearly to a value at half time and back, ending exactly where it began.</summary>
public class BexoFloatToUpAndBack : BexoEasedAction<float>
{
    /// <summary>The value at the start and the end.</summary>
    protected float _start;

    /// <summary>The value at half time.</summary>
    protected float _dest;

    /// <summary>The peak minus the start value.</summary>
    protected float _diff;

    /// <summary>Receives each new value.</summary>
    protected UpdateFloat _callback;

    /// <summary>Initialises a tween from <paramref name="start"/> up to <paramref name="destination"/> and back.</summary>
    public BexoFloatToUpAndBack(Transform transform, float start, float destination, float timeToTake, UpdateFloat callback)
        : base(transform, timeToTake, LinearUpDown)
    {
        _start = start;
        _dest = destination;
        _diff = destination - start;
        _callback = callback;
    }

    /// <summary>Gets a triangle: b at t = 0, b + c at t = d/2 and b again at t = d.</summary>
    public static double LinearUpDown(double t, double b, double c, double d) =>
        (1 - 2 * MathF.Abs((float)(t / d - 0.5))) * c + b;

    /// <inheritdoc/>
    protected override bool WritesEachFrame => _timeToTake != 0;

    /// <summary>Gets the start value: the tween ends where it began.</summary>
    protected override float EndValue => _start;

    /// <summary>Fails without a callback.</summary>
    protected override void Require() => ActionGuard.RequireCallback(_callback, this);

    /// <summary>Hands the start value to the callback.</summary>
    protected override void Begin(Transform transform) => _callback(_start);

    /// <inheritdoc/>
    protected override float ValueAt(float k) => _start + _diff * k;

    /// <inheritdoc/>
    protected override void Write(Transform transform, float value) => _callback(value);
}
