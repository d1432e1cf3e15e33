using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Moves a transform by an offset from wherever it is when the move starts.</summary>
public class BexoMoveBy : BexoEasedAction<Vector3>
{
    /// <summary>The offset until the start, the target position afterwards.</summary>
    protected Vector3 _dest;

    /// <summary>The position when the action started.</summary>
    protected Vector3 _startPosition;

    /// <summary>The target minus the start position.</summary>
    protected Vector3 _direction;

    /// <summary>World or the transform's local space.</summary>
    protected Space _space;

    /// <summary>Initialises a move by <paramref name="amount"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoMoveBy(Transform transform, Vector3 amount, float timetoTake, EaseDelegate easeFunction, Space space = Space.World)
        : base(transform, timetoTake, easeFunction)
    {
        _dest = amount;
        _space = space;
    }

    /// <inheritdoc/>
    protected override bool WritesEachFrame => _timeToTake != 0;

    /// <inheritdoc/>
    protected override Vector3 EndValue => _dest;

    /// <summary>Reads the start position and turns the offset into the target.</summary>
    protected override void Begin(Transform transform)
    {
        _startPosition = SpaceAccess.GetPosition(transform, _space);
        _dest = _startPosition + _dest;
        _direction = _dest - _startPosition;
    }

    /// <inheritdoc/>
    protected override Vector3 ValueAt(float k) => _startPosition + _direction * k;

    /// <inheritdoc/>
    protected override void Write(Transform transform, Vector3 value) => SpaceAccess.SetPosition(transform, _space, value);
}
