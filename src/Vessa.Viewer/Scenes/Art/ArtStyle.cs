using Vessa.Engine;

namespace Vessa.Viewer.Scenes.Art;

/// <summary>
/// The one visual language of the viewer's UI art: white ink on translucent dark plates, one stroke
/// weight and one corner radius, every edge anti-aliased over a pixel, painted in code at the size the
/// screen shows it (canvas units of the 1080-wide reference times the pixels per unit). Ink that floats
/// free of a plate gets a thin dark halo so it reads over a bright room too. New art (such as the point
/// markers' soft dot) keeps to these values; docs/ui-art.md says the same for people.
/// </summary>
public static class ArtStyle
{
    /// <summary>The stroke weight of every line, in canvas units.</summary>
    public const float Stroke = 9f;

    /// <summary>The corner radius of every rounded rectangle (plates, tiles, banner, phones), in canvas units.</summary>
    public const float CornerRadius = 24f;

    /// <summary>How far the dark halo of free ink reaches beyond the stroke, in canvas units.</summary>
    public const float Halo = 3.5f;

    /// <summary>Gets the colour of the plates behind the ink.</summary>
    public static Color Plate => new(0.06f, 0.07f, 0.09f, 0.66f);

    /// <summary>Gets the colour of the ink.</summary>
    public static Color Ink => Color.White;

    /// <summary>Gets the colour of secondary ink (tracks, motion marks).</summary>
    public static Color FaintInk => new(1f, 1f, 1f, 0.5f);

    /// <summary>Gets the colour of the help panel's backdrop, which dims the whole view.</summary>
    public static Color Backdrop => new(0.04f, 0.05f, 0.07f, 0.92f);
}
