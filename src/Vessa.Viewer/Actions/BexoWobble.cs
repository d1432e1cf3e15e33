using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Shakes a transform back and forth along a direction with a fading swing, ending where it began.</summary>
public class BexoWobble : BexoIntervalAction
{
    private const float Pi = 3.1415927f;

    /// <summary>The position when the action started.</summary>
    protected Vector3 _startPosition;

    /// <summary>The unit direction of the swing, or zero for none.</summary>
    protected Vector3 _direction;

    /// <summary>World or the transform's local space.</summary>
    protected Space _space;

    /// <summary>Shapes the progress.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>The largest swing.</summary>
    protected float _magnitude;

    /// <summary>Initialises a wobble of <paramref name="magnitude"/> along <paramref name="direction"/>.</summary>
    public BexoWobble(Transform transform, float magnitude, Vector3 direction, float timetoTake, EaseDelegate easeFunction, Space space = Space.World)
        : base(transform, timetoTake)
    {
        _magnitude = magnitude;
        float length = direction.Length();
        _direction = length > 1e-5f ? direction / length : Vector3.Zero;
        _easeFunction = easeFunction;
        _space = space;
    }

    /// <summary>Reads the start position and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        ActionGuard.RequireEase(_easeFunction, this);
        _startPosition = SpaceAccess.GetPosition(transform, _space);
        base.Start(transform);
    }

    /// <summary>Writes the swing for the time elapsed so far, then advances the time.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake > 0)
        {
            float k = ActionGuard.Eased(_easeFunction, _currentTime, _timeToTake);
            float swing = _magnitude * (1 - k) * MathF.Sin(k * 10 * Pi);
            SpaceAccess.SetPosition(transform, _space, _startPosition + _direction * swing);
        }
        base.Update(dt, transform);
    }

    /// <summary>Puts the transform back at its start position and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        SpaceAccess.SetPosition(transform, _space, _startPosition);
        _dead = true;
    }
}
