namespace Vessa.Engine.Raylib.Rendering;

/// <summary>The values of the "_Cull" property.</summary>
internal enum CullMode
{
    /// <summary>Both sides drawn.</summary>
    Off = 0,

    /// <summary>Front faces culled (the outline's inverted hull).</summary>
    Front = 1,

    /// <summary>Back faces culled (the default).</summary>
    Back = 2,
}
