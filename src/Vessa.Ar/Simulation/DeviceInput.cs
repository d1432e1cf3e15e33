using System.Numerics;

namespace Vessa.Ar.Simulation;

/// <summary>One frame of keyboard and mouse state for the device camera.</summary>
public struct DeviceInput
{
    /// <summary>Gets or sets walking forward (+1) or back (-1).</summary>
    public float Walk;

    /// <summary>Gets or sets stepping right (+1) or left (-1).</summary>
    public float Strafe;

    /// <summary>Gets or sets rising (+1) or sinking (-1).</summary>
    public float Rise;

    /// <summary>Gets or sets the look change this frame in degrees: x turns right, y tilts down.</summary>
    public Vector2 Look;

    /// <summary>Gets or sets a value indicating whether the fast modifier is held.</summary>
    public bool Fast;

    /// <summary>Gets or sets lowering (-1) or raising (+1) the room's light while held.</summary>
    public float Light;
}
