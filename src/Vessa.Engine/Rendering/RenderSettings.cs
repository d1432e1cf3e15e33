namespace Vessa.Engine.Rendering;

/// <summary>The current world's scene-wide render settings.</summary>
public static class RenderSettings
{
    /// <summary>Gets or sets the ambient light colour from the sky.</summary>
    public static Color AmbientSkyColor
    {
        get => RenderRegistry.Of(World.Current).AmbientSkyColor;
        set => RenderRegistry.Of(World.Current).AmbientSkyColor = value;
    }
}
