using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Turns a transform to a rotation along the shortest arc.</summary>
public class BexoRotateSlerpTo : BexoIntervalAction
{
    /// <summary>The rotation when the action started.</summary>
    protected Quaternion _begin;

    /// <summary>The target rotation.</summary>
    protected Quaternion _end;

    /// <summary>World or the transform's local space.</summary>
    protected Space _space;

    /// <summary>Shapes the progress.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>Initialises a turn to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoRotateSlerpTo(Transform transform, Quaternion destination, float timetoTake, EaseDelegate easeFunction, Space space = Space.World)
        : base(transform, timetoTake)
    {
        _end = destination;
        _easeFunction = easeFunction;
        _space = space;
    }

    /// <summary>Reads the start rotation and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        ActionGuard.RequireEase(_easeFunction, this);
        _begin = SpaceAccess.GetRotation(transform, _space);
        base.Start(transform);
    }

    /// <summary>Writes the interpolated rotation, the eased share clamped to [0, 1], then advances the time.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake > 0)
        {
            float k = ActionGuard.Clamp01(ActionGuard.Eased(_easeFunction, _currentTime, _timeToTake));
            SpaceAccess.SetRotation(transform, _space, Quaternion.Slerp(_begin, _end, k));
        }
        base.Update(dt, transform);
    }

    /// <summary>Writes the target rotation and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        SpaceAccess.SetRotation(transform, _space, _end);
        _dead = true;
    }
}
