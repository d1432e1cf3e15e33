using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Util;

/// <summary>Shortcuts for sprite renderers.</summary>
public static class SpriteExtension
{
    /// <summary>Sets the alpha of the sprite's colour, keeping red, green and blue.</summary>
    public static void SetAlpha(this SpriteRenderer sprite, float newAlpha) => sprite.Color = sprite.Color.WithAlpha(newAlpha);
}
