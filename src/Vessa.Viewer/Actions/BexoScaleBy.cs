using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Scales a transform by adding an amount to its local scale (added, not multiplied).</summary>
public class BexoScaleBy : BexoIntervalAction
{
    /// <summary>The amount until the start, the target scale afterwards.</summary>
    protected Vector3 _dest;

    /// <summary>The local scale when the action started.</summary>
    protected Vector3 _startScale;

    /// <summary>The target minus the start scale.</summary>
    protected Vector3 _direction;

    /// <summary>Shapes the progress.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>Initialises a scale by <paramref name="amount"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoScaleBy(Transform transform, Vector3 amount, float timetoTake, EaseDelegate easeFunction)
        : base(transform, timetoTake)
    {
        _dest = amount;
        _easeFunction = easeFunction;
    }

    /// <summary>Turns the amount into a target from the current scale and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        ActionGuard.RequireEase(_easeFunction, this);
        _startScale = transform.LocalScale;
        _dest = _startScale + _dest;
        _direction = _dest - _startScale;
        base.Start(transform);
    }

    /// <summary>Writes the eased scale for the time elapsed so far, then advances the time.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake != 0)
        {
            float k = ActionGuard.Eased(_easeFunction, _currentTime, _timeToTake);
            transform.LocalScale = _startScale + _direction * k;
        }
        base.Update(dt, transform);
    }

    /// <summary>Writes the exact target scale and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        transform.LocalScale = _dest;
        _dead = true;
    }
}
