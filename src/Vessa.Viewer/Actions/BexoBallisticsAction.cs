using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Flies a transform with a velocity that changes by a constant acceleration, for a fixed time.</summary>
public class BexoBallisticsAction : BexoIntervalAction
{
    /// <summary>The current velocity, in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>The acceleration, in units per second squared.</summary>
    public Vector3 Acceleration;

    /// <summary>The space the position is moved in.</summary>
    public Space CoordinateFrame;

    /// <summary>Initialises a flight of <paramref name="timetoTake"/> seconds.</summary>
    public BexoBallisticsAction(Transform transform, Vector3 startVelocity, Vector3 acceleration, float timetoTake, Space space)
        : base(transform, timetoTake)
    {
        Velocity = startVelocity;
        Acceleration = acceleration;
        CoordinateFrame = space;
    }

    /// <summary>Moves by the velocity over the frame, then changes the velocity by the acceleration.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake > 0)
        {
            var position = SpaceAccess.GetPosition(transform, CoordinateFrame);
            SpaceAccess.SetPosition(transform, CoordinateFrame, position + Velocity * dt);
            Velocity += Acceleration * dt;
        }
        base.Update(dt, transform);
    }
}
