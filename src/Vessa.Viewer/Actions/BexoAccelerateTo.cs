using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>
/// Moves a transform in a straight line from rest with constant acceleration, covering ½·a·T² after
/// time T, and completes once that distance reaches the destination.
/// </summary>
public class BexoAccelerateTo : BexoAction
{
    /// <summary>The position when the action started.</summary>
    protected Vector3 _startPos;

    /// <summary>The destination, in <see cref="_space"/>.</summary>
    protected Vector3 _endPos;

    /// <summary>The acceleration in units per second squared.</summary>
    protected float _acceleration;

    /// <summary>World or the transform's local space.</summary>
    protected Space _space;

    /// <summary>The time travelled so far, in seconds.</summary>
    protected float _travelTime;

    /// <summary>The distance from the start to the destination.</summary>
    protected float _totalDist;

    /// <summary>The distance covered so far.</summary>
    protected float _currentDist;

    /// <summary>Initialises an accelerating move to <paramref name="destination"/>.</summary>
    public BexoAccelerateTo(Transform transform, Vector3 destination, float acceleration, Space space = Space.World)
        : base(transform)
    {
        _endPos = destination;
        _acceleration = acceleration;
        _space = space;
    }

    /// <summary>Gets whether the distance covered has reached the total distance.</summary>
    public override bool Completed
    {
        get => _totalDist <= _currentDist;
        set => _completed = value;
    }

    /// <summary>Reads the start position and the distance to cover, and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        _startPos = SpaceAccess.GetPosition(transform, _space);
        _totalDist = (_endPos - _startPos).Length();
        if (_totalDist > 0 && !(_acceleration > 0))
        {
            // It would never arrive and hold its queue for good.
            throw new InvalidOperationException("BexoAccelerateTo needs a positive acceleration to reach its destination");
        }
        _started = true;
        _transform = transform;
    }

    /// <summary>Writes the position for the time travelled so far, then advances that time; the first update only starts the clock.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_travelTime != 0)
        {
            _currentDist = _travelTime * _travelTime * (_acceleration * 0.5f);
            float f = Mathf.Clamp01(_currentDist / _totalDist);
            SpaceAccess.SetPosition(transform, _space, _startPos + (_endPos - _startPos) * f);
        }
        _travelTime += dt;
    }

    /// <summary>Writes the exact destination and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        SpaceAccess.SetPosition(transform, _space, _endPos);
        _dead = true;
    }
}
