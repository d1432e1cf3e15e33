using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Moves a transform to a position; chains from wherever the transform is when the move starts.</summary>
public class BexoMoveTo : BexoIntervalAction
{
    /// <summary>The target position, in <see cref="_space"/>.</summary>
    protected Vector3 _dest;

    /// <summary>The position when the action started.</summary>
    protected Vector3 _startPosition;

    /// <summary>The target minus the start position.</summary>
    protected Vector3 _direction;

    /// <summary>World or the transform's local space.</summary>
    protected Space _space;

    /// <summary>Shapes the progress.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>Initialises a move to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoMoveTo(Transform transform, Vector3 destination, float timetoTake, EaseDelegate easeFunction, Space space = Space.World)
        : base(transform, timetoTake)
    {
        _dest = destination;
        _easeFunction = easeFunction;
        _space = space;
    }

    /// <summary>Reads the start position and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        ActionGuard.RequireEase(_easeFunction, this);
        _startPosition = SpaceAccess.GetPosition(transform, _space);
        _direction = _dest - _startPosition;
        base.Start(transform);
    }

    /// <summary>Writes the eased position for the time elapsed so far, then advances the time; overshooting eases overshoot.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake > 0)
        {
            float k = ActionGuard.Eased(_easeFunction, _currentTime, _timeToTake);
            SpaceAccess.SetPosition(transform, _space, _startPosition + _direction * k);
        }
        base.Update(dt, transform);
    }

    /// <summary>Writes the exact target and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        SpaceAccess.SetPosition(transform, _space, _dest);
        _dead = true;
    }
}
