using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>
/// Turns a transform to a rotation by Euler angles, each angle taken the plain difference without
/// wrapping, so 350° to 10° sweeps 340° backwards.
/// </summary>
public class BexoRotateTo : BexoEasedAction<Vector3>
{
    /// <summary>The target Euler angles in degrees, 0 to 360.</summary>
    protected Vector3 _dest;

    /// <summary>The Euler angles when the action started.</summary>
    protected Vector3 _startRotation;

    /// <summary>The target minus the start angles, per component.</summary>
    protected Vector3 _rotationDirection;

    /// <summary>World or the transform's local space.</summary>
    protected Space _space;

    /// <summary>Initialises a turn to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoRotateTo(Transform transform, Quaternion destination, float timetoTake, EaseDelegate easeFunction, Space space = Space.World)
        : base(transform, timetoTake, easeFunction)
    {
        _dest = Rotations.ToEuler(destination);
        _space = space;
    }

    /// <inheritdoc/>
    protected override Vector3 EndValue => _dest;

    /// <summary>Reads the start angles and their plain difference to the target.</summary>
    protected override void Begin(Transform transform)
    {
        _startRotation = Rotations.ToEuler(SpaceAccess.GetRotation(transform, _space));
        _rotationDirection = _dest - _startRotation;
    }

    /// <inheritdoc/>
    protected override Vector3 ValueAt(float k) => _startRotation + _rotationDirection * k;

    /// <inheritdoc/>
    protected override void Write(Transform transform, Vector3 value) => SpaceAccess.SetRotation(transform, _space, Rotations.Euler(value));
}
