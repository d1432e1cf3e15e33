using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Moves a transform by an offset from wherever it is when the move starts.</summary>
public class BexoMoveBy : BexoIntervalAction
{
    /// <summary>The offset until the start, the target position afterwards.</summary>
    protected Vector3 _dest;

    /// <summary>The position when the action started.</summary>
    protected Vector3 _startPosition;

    /// <summary>The target minus the start position.</summary>
    protected Vector3 _direction;

    /// <summary>World or the transform's local space.</summary>
    protected Space _space;

    /// <summary>Shapes the progress.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>Initialises a move by <paramref name="amount"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoMoveBy(Transform transform, Vector3 amount, float timetoTake, EaseDelegate easeFunction, Space space = Space.World)
        : base(transform, timetoTake)
    {
        _dest = amount;
        _easeFunction = easeFunction;
        _space = space;
    }

    /// <summary>Turns the offset into a target from the current position and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        ActionGuard.RequireEase(_easeFunction, this);
        _startPosition = SpaceAccess.GetPosition(transform, _space);
        _dest = _startPosition + _dest;
        _direction = _dest - _startPosition;
        base.Start(transform);
    }

    /// <summary>Writes the eased position for the time elapsed so far, then advances the time.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake != 0)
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
