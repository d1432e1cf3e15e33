using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Shakes a transform back and forth along a direction with a fading swing, ending where it began.</summary>
public class BexoWobble : BexoEasedAction<Vector3>
{
    private const float Pi = 3.1415927f;

    /// <summary>The position when the action started.</summary>
    protected Vector3 _startPosition;

    /// <summary>The unit direction of the swing, or zero for none.</summary>
    protected Vector3 _direction;

    /// <summary>World or the transform's local space.</summary>
    protected Space _space;

    /// <summary>The largest swing.</summary>
    protected float _magnitude;

    /// <summary>Initialises a wobble of <paramref name="magnitude"/> along <paramref name="direction"/>.</summary>
    public BexoWobble(Transform transform, float magnitude, Vector3 direction, float timetoTake, EaseDelegate easeFunction, Space space = Space.World)
        : base(transform, timetoTake, easeFunction)
    {
        _magnitude = magnitude;
        float length = direction.Length();
        _direction = length > 1e-5f ? direction / length : Vector3.Zero;
        _space = space;
    }

    /// <summary>Gets the start position: the wobble ends where it began.</summary>
    protected override Vector3 EndValue => _startPosition;

    /// <summary>Reads the start position.</summary>
    protected override void Begin(Transform transform) => _startPosition = SpaceAccess.GetPosition(transform, _space);

    /// <inheritdoc/>
    protected override Vector3 ValueAt(float k) => _startPosition + _direction * (_magnitude * (1 - k) * MathF.Sin(k * 10 * Pi));

    /// <inheritdoc/>
    protected override void Write(Transform transform, Vector3 value) => SpaceAccess.SetPosition(transform, _space, value);
}
