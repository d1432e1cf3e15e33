using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>
/// Turns a transform to a rotation by Euler angles, each angle taken the plain difference without
/// wrapping, so 350° to 10° sweeps 340° backwards.
/// </summary>
public class BexoRotateTo : BexoIntervalAction
{
    /// <summary>The target Euler angles in degrees, 0 to 360.</summary>
    protected Vector3 _dest;

    /// <summary>The Euler angles when the action started.</summary>
    protected Vector3 _startRotation;

    /// <summary>The target minus the start angles, per component.</summary>
    protected Vector3 _rotationDirection;

    /// <summary>World or the transform's local space.</summary>
    protected Space _space;

    /// <summary>Shapes the progress.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>Initialises a turn to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoRotateTo(Transform transform, Quaternion destination, float timetoTake, EaseDelegate easeFunction, Space space = Space.World)
        : base(transform, timetoTake)
    {
        _dest = Rotations.ToEuler(destination);
        _easeFunction = easeFunction;
        _space = space;
    }

    /// <summary>Reads the start angles and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        ActionGuard.RequireEase(_easeFunction, this);
        _startRotation = Rotations.ToEuler(SpaceAccess.GetRotation(transform, _space));
        _rotationDirection = _dest - _startRotation;
        base.Start(transform);
    }

    /// <summary>Writes the eased angles for the time elapsed so far, then advances the time.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake > 0)
        {
            float k = ActionGuard.Eased(_easeFunction, _currentTime, _timeToTake);
            SpaceAccess.SetRotation(transform, _space, Rotations.Euler(_startRotation + _rotationDirection * k));
        }
        base.Update(dt, transform);
    }

    /// <summary>Writes the target rotation and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        SpaceAccess.SetRotation(transform, _space, Rotations.Euler(_dest));
        _dead = true;
    }
}
