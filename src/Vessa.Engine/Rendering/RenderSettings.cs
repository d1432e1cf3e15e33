namespace Vessa.Engine.Rendering;

/// <summary>The current world's scene-wide render settings.</summary>
public static class RenderSettings
{
    /// <summary>Gets or sets the ambient light from above (see <see cref="RenderRegistry.AmbientSkyColor"/>).</summary>
    public static Color AmbientSkyColor
    {
        get => RenderRegistry.Of(World.Current).AmbientSkyColor;
        set => RenderRegistry.Of(World.Current).AmbientSkyColor = value;
    }

    /// <summary>Gets or sets the ambient light from below (see <see cref="RenderRegistry.AmbientGroundColor"/>).</summary>
    public static Color AmbientGroundColor
    {
        get => RenderRegistry.Of(World.Current).AmbientGroundColor;
        set => RenderRegistry.Of(World.Current).AmbientGroundColor = value;
    }
}
