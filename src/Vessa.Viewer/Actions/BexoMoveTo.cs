using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Moves a transform to a position; chains from wherever the transform is when the move starts.</summary>
public class BexoMoveTo : BexoEasedAction<Vector3>
{
    /// <summary>The target position, in <see cref="_space"/>.</summary>
    protected Vector3 _dest;

    /// <summary>The position when the action started.</summary>
    protected Vector3 _startPosition;

    /// <summary>The target minus the start position.</summary>
    protected Vector3 _direction;

    /// <summary>World or the transform's local space.</summary>
    protected Space _space;

    /// <summary>Initialises a move to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoMoveTo(Transform transform, Vector3 destination, float timetoTake, EaseDelegate easeFunction, Space space = Space.World)
        : base(transform, timetoTake, easeFunction)
    {
        _dest = destination;
        _space = space;
    }

    /// <inheritdoc/>
    protected override Vector3 EndValue => _dest;

    /// <summary>Reads the start position; chains from wherever the transform is now.</summary>
    protected override void Begin(Transform transform)
    {
        _startPosition = SpaceAccess.GetPosition(transform, _space);
        _direction = _dest - _startPosition;
    }

    /// <inheritdoc/>
    protected override Vector3 ValueAt(float k) => _startPosition + _direction * k;

    /// <inheritdoc/>
    protected override void Write(Transform transform, Vector3 value) => SpaceAccess.SetPosition(transform, _space, value);
}
