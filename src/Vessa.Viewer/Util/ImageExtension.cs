using Vessa.Engine.UI;

namespace Vessa.Viewer.Util;

/// <summary>Shortcuts for UI images.</summary>
public static class ImageExtension
{
    /// <summary>Sets the alpha of the image's colour, keeping red, green and blue.</summary>
    public static void SetAlpha(this Image image, float newAlpha) => image.Color = image.Color.WithAlpha(newAlpha);
}
