using System.Globalization;
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Vessa.Gltf.Inspection;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Loading;

namespace Vessa.App.Preview;

/// <summary>
/// Runs a preview: starts the load, shows its progress, then frames the model with the orbit camera
/// and shows the model report beside it; a failed load shows why, in a sentence.
/// </summary>
public sealed class PreviewDirector : Behaviour
{
    private Text? status;
    private RectTransform? statusPanel;
    private const float ReportWidth = 470f;

    private Text? report;
    private RectTransform? reportPanel;
    private double started;
    private (float Fraction, long Tenths, int Retries) lastShown = (-1f, -1, -1);

    /// <summary>Gets or sets the loader whose model is shown.</summary>
    public GLBWebLoader? Loader { get; set; }

    /// <summary>Gets or sets the camera framed on the model once it is loaded.</summary>
    public OrbitCamera? Orbit { get; set; }

    /// <summary>Gets or sets what is shown.</summary>
    public PreviewSource? Source { get; set; }

    /// <summary>Gets the state of the preview: "loading", "loaded" or "failed".</summary>
    public string State { get; private set; } = "loading";

    /// <summary>Gets the text of the model report once it is ready, else null.</summary>
    public string? ReportText { get; private set; }

    /// <summary>Gets the imported model once loaded.</summary>
    public SceneObject? Model { get; private set; }

    /// <summary>Gets why the load failed, one line, once it has; else null.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>Gets or sets whether the world quits when the load fails (a headless run has nothing more to show).</summary>
    public bool QuitOnFailure { get; set; }

    /// <summary>Raised once with a one-line summary (size, bytes, time) when the model is loaded and its report ready.</summary>
    public event Action<string>? Loaded;

    /// <summary>Raised once with <see cref="FailureReason"/> when the load fails.</summary>
    public event Action<string>? Failed;

    /// <inheritdoc />
    protected override void Start()
    {
        BuildOverlay();
        if (Loader is null || Source is null)
        {
            return;
        }
        Loader.OnGLBWebLoadCompletedEvent += OnLoaded;
        Loader.OnGLBWebLoadErrorEvent += OnFailed;
        started = World.Clock.RealtimeSinceStartup;
        Loader.LoadAsset(Source.Url, Source.Id);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (status is null || Loader is null || State != "loading")
        {
            return;
        }
        var fraction = Math.Clamp(Loader.LoadProgress, 0f, 1f);
        var elapsed = World.Clock.RealtimeSinceStartup - started;
        // The line only changes every tenth of a second or with the progress; building it every frame made garbage.
        var shown = (fraction, (long)Math.Round(elapsed * 10, MidpointRounding.AwayFromZero), Loader.numRetries);
        if (shown == lastShown)
        {
            return;
        }
        lastShown = shown;
        var filled = (int)MathF.Round(fraction * 20);
        var seconds = elapsed.ToString("0.0", CultureInfo.InvariantCulture);
        var retry = Loader.numRetries > 0 ? $"  retry {Loader.numRetries} of {Loader.retryCount}" : "";
        status.Value = $"Loading {Source?.Label}\n[{new string('#', filled)}{new string('-', 20 - filled)}] {fraction * 100:0}%  {seconds} s{retry}";
    }

    private void OnLoaded(SceneObject root)
    {
        State = "loaded";
        Model = root;
        var bounds = ModelBounds(root);
        if (bounds is { } b && Orbit is not null)
        {
            Orbit.Frame(b);
        }
        var size = bounds is { } s ? string.Create(CultureInfo.InvariantCulture, $"{s.Size.X:0.00} x {s.Size.Y:0.00} x {s.Size.Z:0.00} m") : "no geometry";
        var summary = $"{Source?.Label}: {size}, {Loader!.assetSize} bytes, loaded in {World.Clock.RealtimeSinceStartup - started:0.00} s";
        if (status is not null)
        {
            status.Value = summary;
        }
        // The report reads what the import decoded: the model is downloaded and decoded once.
        var source = Source!;
        var decoded = root.GetComponent<ImportedRootMarker>()?.Model;
        ReportText = decoded is null
            ? "Model report unavailable: the import kept no decoded model."
            : new ModelReport(decoded, source.File ?? source.Url ?? VessaService.GetVessa(source.Id).url).ToText();
        SetReport(ReportText);
        Loaded?.Invoke(summary);
    }

    private void OnFailed(Exception error)
    {
        State = "failed";
        FailureReason = PreviewFailure.Reason(error, Loader?.numRetries ?? 0);
        if (status is not null && statusPanel is not null)
        {
            status.Value = $"Could not load {Source?.Label}.\n{Capitalised(FailureReason)}";
            status.Color = new Color(1f, 0.55f, 0.5f, 1f);
            // Room for a reason that wraps over a few lines (a long address, a list of sizes).
            var height = 4 * status.FontSize * 1.25f;
            status.RectTransform.SizeDelta = new Vector2(status.RectTransform.SizeDelta.X, height);
            statusPanel.SizeDelta = new Vector2(statusPanel.SizeDelta.X, height + 12);
        }
        Failed?.Invoke(FailureReason);
        if (QuitOnFailure)
        {
            World.Quit();
        }
    }

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    private static Bounds? ModelBounds(SceneObject root)
    {
        Bounds? all = null;
        foreach (var renderer in root.GetComponentsInChildren<Renderer>())
        {
            var b = renderer.WorldBounds;
            if (all is { } a)
            {
                a.Encapsulate(b);
                all = a;
            }
            else
            {
                all = b;
            }
        }
        return all;
    }

    private void BuildOverlay()
    {
        var canvasObject = new SceneObject("Preview overlay");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(Screen.Width, Screen.Height);
        canvas.SortingOrder = 10;
        (status, statusPanel) = AddText(canvas, "Status", new Vector2(12, -10), 18, stretch: true, height: 52);
        (report, reportPanel) = AddText(canvas, "Report", new Vector2(12, -74), 13, stretch: false, height: 0);
        status.Value = "Loading " + Source?.Label;
        report.Value = "";
        reportPanel.SceneObject.SetActive(false);
    }

    private void SetReport(string text)
    {
        if (report is null || reportPanel is null)
        {
            return;
        }
        report.Value = text;
        var height = report.Lines.Length * report.FontSize * 1.25f + 8;
        report.RectTransform.SizeDelta = new Vector2(report.RectTransform.SizeDelta.X, height);
        reportPanel.SizeDelta = new Vector2(reportPanel.SizeDelta.X, height + 12);
        reportPanel.SceneObject.SetActive(true);
    }

    // A dim panel behind the text keeps it readable over the room's light walls.
    private static (Text Text, RectTransform Panel) AddText(Canvas canvas, string name, Vector2 position, int fontSize, bool stretch, float height)
    {
        var panel = Place(canvas, name + " panel", position + new Vector2(-6, 6), stretch, height + 12, 12);
        var image = panel.SceneObject.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0.5f);
        image.RaycastTarget = false;
        var text = Place(panel.SceneObject.Transform, name, new Vector2(6, -6), stretch, height, 0).SceneObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.UpperLeft;
        text.RaycastTarget = false;
        text.Color = new Color(1f, 1f, 1f, 0.95f);
        return (text, panel);
    }

    // Anchored at the top left; stretched across the parent's width, or a fixed column.
    private static RectTransform Place(Canvas canvas, string name, Vector2 position, bool stretch, float height, float margin) =>
        Place(canvas.Transform, name, position, stretch, height, margin);

    private static RectTransform Place(Transform parent, string name, Vector2 position, bool stretch, float height, float margin)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(stretch ? 1 : 0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(stretch ? -2 * position.X - margin : ReportWidth - margin, height);
        return rect;
    }
}
