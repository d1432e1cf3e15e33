using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Scales a transform to a local scale; does nothing once the transform is gone.</summary>
public class BexoScaleTo : BexoIntervalAction
{
    /// <summary>The target local scale.</summary>
    protected Vector3 _dest;

    /// <summary>The local scale when the action started.</summary>
    protected Vector3 _startScale;

    /// <summary>The target minus the start scale.</summary>
    protected Vector3 _direction;

    /// <summary>Shapes the progress.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>Initialises a scale to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoScaleTo(Transform transform, Vector3 destination, float timetoTake, EaseDelegate easeFunction)
        : base(transform, timetoTake)
    {
        _dest = destination;
        _easeFunction = easeFunction;
    }

    /// <summary>Reads the start scale and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        ActionGuard.RequireEase(_easeFunction, this);
        if (Objects.Exists(transform))
        {
            _startScale = transform.LocalScale;
            _direction = _dest - _startScale;
        }
        base.Start(transform);
    }

    /// <summary>Writes the eased scale for the time elapsed so far, then advances the time.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake > 0 && Objects.Exists(transform))
        {
            float k = ActionGuard.Eased(_easeFunction, _currentTime, _timeToTake);
            transform.LocalScale = _startScale + _direction * k;
        }
        base.Update(dt, transform);
    }

    /// <summary>Writes the exact target scale and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        if (Objects.Exists(transform))
        {
            transform.LocalScale = _dest;
        }
        _dead = true;
    }
}
