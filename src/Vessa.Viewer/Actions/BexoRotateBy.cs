using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Turns a transform by Euler angles; amounts beyond 360° make full turns.</summary>
public class BexoRotateBy : BexoEasedAction<Vector3>
{
    /// <summary>The target Euler angles, set by the start.</summary>
    protected Vector3 _dest;

    /// <summary>The Euler angles when the action started.</summary>
    protected Vector3 _startRotation;

    /// <summary>The amount to turn, in degrees per axis.</summary>
    protected Vector3 _rotationDirection;

    /// <summary>World or the transform's local space.</summary>
    protected Space _space;

    /// <summary>Initialises a turn by <paramref name="amount"/> degrees over <paramref name="timetoTake"/> seconds.</summary>
    public BexoRotateBy(Transform transform, Vector3 amount, float timetoTake, EaseDelegate easeFunction, Space space = Space.World)
        : base(transform, timetoTake, easeFunction)
    {
        _rotationDirection = amount;
        _space = space;
    }

    /// <inheritdoc/>
    protected override bool WritesEachFrame => _timeToTake != 0;

    /// <inheritdoc/>
    protected override Vector3 EndValue => _dest;

    /// <summary>Reads the start angles; the target is the start plus the amount.</summary>
    protected override void Begin(Transform transform)
    {
        _startRotation = Rotations.ToEuler(SpaceAccess.GetRotation(transform, _space));
        _dest = _startRotation + _rotationDirection;
    }

    /// <inheritdoc/>
    protected override Vector3 ValueAt(float k) => _startRotation + _rotationDirection * k;

    /// <inheritdoc/>
    protected override void Write(Transform transform, Vector3 value) => SpaceAccess.SetRotation(transform, _space, Rotations.Euler(value));
}
