namespace Vessa.Engine.Raylib.Rendering;

/// <summary>How the window's 3D view gets smooth edges; the UI is drawn over it sharp in every case.</summary>
public enum Antialiasing
{
    /// <summary>Drawn straight into the window, edges stair-stepped.</summary>
    Off,

    /// <summary>Drawn with four samples a pixel and resolved: the smoothest edges, where the driver gives multisampling.</summary>
    Multisample,

    /// <summary>Drawn at one sample a pixel and its contrast edges blended afterwards: cheap, for drivers without multisampling.</summary>
    PostProcess,
}
