using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Util;

/// <summary>Turns its object steadily about its own vertical axis, after every frame update.</summary>
public class ParticleSpinner : Behaviour
{
    /// <summary>The speed of the turn, in degrees per second.</summary>
    public float speed;

    /// <summary>Turns by this frame's share.</summary>
    protected override void LateUpdate() => Transform.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f));
}
