using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Turns a transform to a rotation along the shortest arc.</summary>
public class BexoRotateSlerpTo : BexoEasedAction<Quaternion>
{
    /// <summary>The rotation when the action started.</summary>
    protected Quaternion _begin;

    /// <summary>The target rotation.</summary>
    protected Quaternion _end;

    /// <summary>World or the transform's local space.</summary>
    protected Space _space;

    /// <summary>Initialises a turn to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoRotateSlerpTo(Transform transform, Quaternion destination, float timetoTake, EaseDelegate easeFunction, Space space = Space.World)
        : base(transform, timetoTake, easeFunction)
    {
        _end = destination;
        _space = space;
    }

    /// <inheritdoc/>
    protected override bool ClampsOvershoot => true;

    /// <inheritdoc/>
    protected override Quaternion EndValue => _end;

    /// <summary>Reads the start rotation.</summary>
    protected override void Begin(Transform transform) => _begin = SpaceAccess.GetRotation(transform, _space);

    /// <inheritdoc/>
    protected override Quaternion ValueAt(float k) => Quaternion.Slerp(_begin, _end, k);

    /// <inheritdoc/>
    protected override void Write(Transform transform, Quaternion value) => SpaceAccess.SetRotation(transform, _space, value);
}
