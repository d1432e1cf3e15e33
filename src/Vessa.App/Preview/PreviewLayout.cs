using Vessa.Engine.UI;

namespace Vessa.App.Preview;

/// <summary>
/// Where the report panel and the model's view lie on the screen, in pixels from the bottom-left: side by
/// side in a landscape window (the panel a column on the left), one above the other in a portrait one (the
/// panel a band along the bottom). The two never overlap; with the panel hidden the view is the whole screen.
/// </summary>
/// <param name="Panel">The panel's rectangle (empty when hidden).</param>
/// <param name="View">The model's view.</param>
/// <param name="Portrait">Whether the panel lies below the view rather than beside it.</param>
public readonly record struct PreviewLayout(Rect Panel, Rect View, bool Portrait)
{
    /// <summary>Gets the narrowest the column is, in pixels.</summary>
    public const float MinColumnWidth = 280f;

    /// <summary>Gets the widest the column is, in pixels.</summary>
    public const float MaxColumnWidth = 420f;

    /// <summary>Gets the share of a landscape screen's width the column takes, within its limits.</summary>
    public const float ColumnShare = 0.4f;

    /// <summary>Gets the largest share of a portrait screen's height the band may take.</summary>
    public const float MaxBandShare = 0.5f;

    /// <summary>
    /// Lays out a screen of <paramref name="width"/> x <paramref name="height"/> pixels. A portrait band is
    /// as tall as <paramref name="bandHeight"/> says its content needs at the screen's width, up to
    /// <see cref="MaxBandShare"/> of the height.
    /// </summary>
    public static PreviewLayout For(int width, int height, bool panelShown, Func<float, float> bandHeight)
    {
        ArgumentNullException.ThrowIfNull(bandHeight);
        var screen = new Rect(0f, 0f, width, height);
        bool portrait = height > width;
        if (!panelShown)
        {
            return new PreviewLayout(new Rect(0f, 0f, 0f, 0f), screen, portrait);
        }
        if (portrait)
        {
            float band = MathF.Ceiling(Math.Clamp(bandHeight(width), 0f, MaxBandShare * height));
            return new PreviewLayout(new Rect(0f, 0f, width, band), new Rect(0f, band, width, height - band), true);
        }
        float column = MathF.Round(Math.Min(Math.Clamp(ColumnShare * width, MinColumnWidth, MaxColumnWidth), 0.5f * width));
        return new PreviewLayout(new Rect(0f, 0f, column, height), new Rect(column, 0f, width - column, height), false);
    }
}
