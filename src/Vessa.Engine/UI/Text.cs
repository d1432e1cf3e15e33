namespace Vessa.Engine.UI;

/// <summary>A text in the bundled UI font; '\n' breaks lines.</summary>
public sealed class Text : Graphic
{
    private string value = string.Empty;

    /// <summary>Gets or sets the text (null reads back as empty).</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    /// <summary>Gets or sets the font size in canvas units.</summary>
    public int FontSize { get; set; } = 40;

    /// <summary>Gets or sets where the text sits in its rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Gets or sets the line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Gets or sets whether long lines wrap at the rectangle's width.</summary>
    public bool WrapLines { get; set; } = true;

    /// <summary>Gets the text's lines, split at its line breaks ("\r\n" counts as one).</summary>
    public string[] Lines => value.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
}
