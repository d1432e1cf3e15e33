using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Tweens a float linearly to a value at half time and back, ending exactly where it began.</summary>
public class BexoFloatToUpAndBack : BexoIntervalAction
{
    /// <summary>The value at the start and the end.</summary>
    protected float _start;

    /// <summary>The value at half time.</summary>
    protected float _dest;

    /// <summary>The peak minus the start value.</summary>
    protected float _diff;

    /// <summary>Receives each new value.</summary>
    protected UpdateFloat _callback;

    /// <summary>Shapes the progress: <see cref="LinearUpDown"/>.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>Initialises a tween from <paramref name="start"/> up to <paramref name="destination"/> and back.</summary>
    public BexoFloatToUpAndBack(Transform transform, float start, float destination, float timeToTake, UpdateFloat callback)
        : base(transform, timeToTake)
    {
        _start = start;
        _dest = destination;
        _diff = destination - start;
        _callback = callback;
        _easeFunction = LinearUpDown;
    }

    /// <summary>Gets a triangle: b at t = 0, b + c at t = d/2 and b again at t = d.</summary>
    public static double LinearUpDown(double t, double b, double c, double d) =>
        (1 - 2 * MathF.Abs((float)(t / d - 0.5))) * c + b;

    /// <summary>Delivers the start value and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        ActionGuard.RequireCallback(_callback, this);
        _callback(_start);
        base.Start(transform);
    }

    /// <summary>Delivers the value for the time elapsed so far, then advances the time; a zero duration delivers nothing here.</summary>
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

    /// <summary>Delivers the start value again and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        _callback(_start);
        _dead = true;
    }
}
