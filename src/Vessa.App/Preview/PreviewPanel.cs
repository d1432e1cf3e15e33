using System.Globalization;
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.UI;
using UIRect = Vessa.Engine.UI.Rect;

namespace Vessa.App.Preview;

/// <summary>
/// The preview's report panel: the model's name, a status line (the load's progress, then its size and
/// time, or why it failed), the model report and a footer naming F2. It is laid out in pixels wherever the
/// <see cref="PreviewLayout"/> puts it; a report taller than the panel is cut at a whole line with a note.
/// </summary>
public sealed class PreviewPanel
{
    /// <summary>Gets the footer's text.</summary>
    public const string FooterText = "F2 hides this panel  \u00b7  F1 lists the controls";

    /// <summary>Gets the font size of the report, in pixels.</summary>
    public const int ReportFontSize = 13;

    private const int TitleFontSize = 20;
    private const int StatusFontSize = 13;
    private const int FooterFontSize = 12;
    private const float Padding = 16f;
    private const float Gap = 8f;

    private const float LineHeight = 1.17f;

    private static readonly Color Background = new(0.105f, 0.115f, 0.135f, 1f);
    private static readonly Color Accent = new(0.33f, 0.62f, 0.78f, 1f);
    private static readonly Color Muted = new(0.66f, 0.70f, 0.76f, 1f);
    private static readonly Color ErrorColor = new(1f, 0.58f, 0.52f, 1f);

    private readonly RectTransform panel;
    private readonly RectTransform accent;
    private readonly Text title;
    private readonly Text status;
    private readonly Image divider;
    private readonly Text report;
    private readonly Text footer;
    private readonly string titleText;
    private string reportText = "";
    private string statusText = "";
    private int statusLines = 1;
    // The width inside the padding as last placed; the status is broken to it between layouts.
    private float inner = 400f;

    private PreviewPanel(RectTransform panel, RectTransform accent, Text title, Text status, Image divider, Text report, Text footer, string titleText)
    {
        this.titleText = titleText;
        this.panel = panel;
        this.accent = accent;
        this.title = title;
        this.status = status;
        this.divider = divider;
        this.report = report;
        this.footer = footer;
    }

    /// <summary>Gets whether the panel's content changed its height since it was last placed.</summary>
    public bool NeedsLayout { get; private set; } = true;

    /// <summary>Gets the panel's rectangle on the screen as last placed, in pixels from the bottom-left (empty while hidden).</summary>
    public UIRect Rect { get; private set; }

    /// <summary>Gets the report's text as shown, cut to the panel when it is too long.</summary>
    public string ShownReport => report.Value;

    /// <summary>Builds the panel on a canvas of its own, drawn in pixels over the 3D view, with <paramref name="name"/> as its title.</summary>
    public static PreviewPanel Build(string name)
    {
        var canvasObject = new SceneObject("Preview panel");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        // In pixels: the text stays readable at any window size, and the layout is computed in pixels.
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 1f;

        var panelObject = new SceneObject("Report panel");
        panelObject.Transform.SetParent(canvas.Transform, false);
        var panel = panelObject.AddComponent<RectTransform>();
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.Zero;
        panel.Pivot = Vector2.Zero;
        var background = panelObject.AddComponent<Image>();
        background.Color = Background;
        background.RaycastTarget = false;
        // Whatever an estimate of wrapped lines gets wrong stays inside the panel.
        panelObject.AddComponent<RectMask2D>();

        var accent = Add<Image>(panel, "Accent");
        accent.Color = Accent;
        var title = AddText(panel, "Title", TitleFontSize, Color.White);
        var status = AddText(panel, "Status", StatusFontSize, Muted);
        var divider = Add<Image>(panel, "Divider");
        divider.Color = new Color(1f, 1f, 1f, 0.14f);
        var report = AddText(panel, "Report", ReportFontSize, new Color(0.90f, 0.92f, 0.95f, 1f));
        var footer = AddText(panel, "Footer", FooterFontSize, Muted);
        return new PreviewPanel(panel, accent.RectTransform, title, status, divider, report, footer, name);
    }

    /// <summary>Sets the status line; <paramref name="error"/> shows it in the colour of a failure.</summary>
    public void SetStatus(string text, bool error = false)
    {
        statusText = text;
        status.Color = error ? ErrorColor : Muted;
        var lines = PanelText.Wrap(text, StatusFontSize, inner);
        status.Value = string.Join('\n', lines);
        // Only a change in its number of lines moves what lies below it.
        NeedsLayout |= lines.Count != statusLines;
        statusLines = lines.Count;
    }

    /// <summary>Sets the model report shown below the status.</summary>
    public void SetReport(string text)
    {
        reportText = text.TrimEnd('\n');
        NeedsLayout = true;
    }

    /// <summary>Gets the height the panel's content needs at <paramref name="width"/> pixels, the whole report included.</summary>
    public float ContentHeight(float width)
    {
        float w = width - 2f * Padding;
        return Padding + Height(titleText, TitleFontSize, w) + Gap + Height(statusText, StatusFontSize, w)
            + (reportText.Length > 0 ? 2f * Gap + 1f + Height(reportText, ReportFontSize, w) : 0f)
            + Gap + Height(FooterText, FooterFontSize, w) + Padding;
    }

    /// <summary>Places the panel on <paramref name="rect"/> (screen pixels; an empty one hides it), with its accent edge toward the view.</summary>
    public void Place(UIRect rect, bool portrait)
    {
        NeedsLayout = false;
        Rect = rect;
        bool shown = rect.Width > 0f && rect.Height > 0f;
        panel.SceneObject.SetActive(shown);
        if (!shown)
        {
            return;
        }
        panel.AnchoredPosition = rect.Min;
        panel.SizeDelta = rect.Size;
        // The accent runs along the edge the view lies beyond: the top of a band, the right of a column.
        accent.AnchorMin = portrait ? new Vector2(0f, 1f) : new Vector2(1f, 0f);
        accent.AnchorMax = Vector2.One;
        accent.Pivot = Vector2.One;
        accent.AnchoredPosition = Vector2.Zero;
        accent.SizeDelta = portrait ? new Vector2(0f, 2f) : new Vector2(2f, 0f);

        inner = rect.Width - 2f * Padding;
        float y = Padding;
        y = Stack(title, y, titleText, TitleFontSize) + Gap;
        y = Stack(status, y, statusText, StatusFontSize);
        statusLines = status.Value.Split('\n').Length;
        var lines = PanelText.Wrap(FooterText, FooterFontSize, inner);
        footer.Value = string.Join('\n', lines);
        float footerHeight = lines.Count * FooterFontSize * LineHeight;
        var footerRect = footer.RectTransform;
        footerRect.AnchorMin = Vector2.Zero;
        footerRect.AnchorMax = new Vector2(1f, 0f);
        footerRect.Pivot = Vector2.Zero;
        footerRect.AnchoredPosition = new Vector2(Padding, Padding);
        footerRect.SizeDelta = new Vector2(-2f * Padding, footerHeight);

        bool hasReport = reportText.Length > 0;
        divider.SceneObject.SetActive(hasReport);
        report.SceneObject.SetActive(hasReport);
        if (!hasReport)
        {
            return;
        }
        y = Place(divider.RectTransform, y + Gap, 1f) + Gap;
        float room = rect.Height - y - Gap - footerHeight - Padding;
        report.Value = Fit(reportText, inner, room);
        Place(report.RectTransform, y, Math.Max(0f, room));
    }

    // As many whole lines of the report as fit in the room, then a note of what was left out.
    private static string Fit(string text, float width, float room)
    {
        var lines = text.Split('\n');
        // A hair over, so the room ContentHeight asked for holds every line it counted.
        int fits = (int)MathF.Floor(room / (ReportFontSize * LineHeight) + 0.01f);
        var shown = new List<string>();
        for (int i = 0; i < lines.Length; i++)
        {
            var wrapped = PanelText.Wrap(lines[i], ReportFontSize, width);
            // The last line shown must leave a line for the note when more follow.
            int after = shown.Count + wrapped.Count;
            if (after > fits || (i < lines.Length - 1 && after == fits))
            {
                int left = lines.Length - i;
                shown.Add(string.Create(CultureInfo.InvariantCulture, $"\u2026 {left} more line{(left == 1 ? "" : "s")}: vessa inspect prints them all"));
                return string.Join('\n', shown);
            }
            shown.AddRange(wrapped);
        }
        return string.Join('\n', shown);
    }

    private static float Height(string text, int fontSize, float width) => PanelText.Wrap(text, fontSize, width).Count * fontSize * LineHeight;

    // Puts a text, broken into lines, at its place in the stack from the top; returns where the next begins.
    private float Stack(Text text, float top, string value, int fontSize)
    {
        var lines = PanelText.Wrap(value, fontSize, inner);
        text.Value = string.Join('\n', lines);
        return Place(text.RectTransform, top, lines.Count * fontSize * LineHeight);
    }

    private static float Place(RectTransform rect, float top, float height)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(Padding, -top);
        rect.SizeDelta = new Vector2(-2f * Padding, height);
        return top + height;
    }

    private static T Add<T>(RectTransform parent, string name)
        where T : Graphic, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var graphic = obj.AddComponent<T>();
        graphic.RaycastTarget = false;
        return graphic;
    }

    private static Text AddText(RectTransform parent, string name, int fontSize, Color color)
    {
        var text = Add<Text>(parent, name);
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.UpperLeft;
        // Broken into lines here, where the layout can count them.
        text.WrapLines = false;
        return text;
    }
}
