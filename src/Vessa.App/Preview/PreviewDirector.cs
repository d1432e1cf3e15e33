using System.Globalization;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Inspection;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Loading;

namespace Vessa.App.Preview;

/// <summary>
/// Runs a preview: starts the load and shows its progress in the report panel, then stands the model
/// on the floor over its shadow, frames it in the view beside (or above) the panel and shows its report;
/// a failed load shows why, in a sentence. F2 shows and hides the panel; the view takes the screen it leaves.
/// </summary>
public sealed class PreviewDirector : Behaviour
{
    /// <summary>Gets the key that shows and hides the report panel.</summary>
    public const KeyCode ReportKey = KeyCode.F2;

    private PreviewPanel? panel;
    private Camera? view;
    private double started;
    private (float Fraction, long Tenths, int Retries) lastShown = (-1f, -1, -1);
    private (int Width, int Height, bool Shown) laidOut;

    /// <summary>Gets or sets the loader whose model is shown.</summary>
    public GLBWebLoader? Loader { get; set; }

    /// <summary>Gets or sets the camera framed on the model once it is loaded.</summary>
    public OrbitCamera? Orbit { get; set; }

    /// <summary>Gets or sets what is shown.</summary>
    public PreviewSource? Source { get; set; }

    /// <summary>Gets or sets the model root and shadow the loaded model stands on; without one the model stays where it was imported.</summary>
    public ModelStand? Stand { get; set; }

    /// <summary>Gets or sets whether the report panel shows; F2 flips it.</summary>
    public bool ReportShown { get; set; } = true;

    /// <summary>Gets the state of the preview: "loading", "loaded" or "failed".</summary>
    public string State { get; private set; } = "loading";

    /// <summary>Gets the text of the model report once it is ready, else null.</summary>
    public string? ReportText { get; private set; }

    /// <summary>Gets the imported model once loaded.</summary>
    public SceneObject? Model { get; private set; }

    /// <summary>Gets the model's box in world space once it stands, else null.</summary>
    public Bounds? ModelBounds { get; private set; }

    /// <summary>Gets why the load failed, one line, once it has; else null.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>Gets the panel and the view as last laid out.</summary>
    public PreviewLayout Layout { get; private set; }

    /// <summary>Gets the report panel, once started.</summary>
    public PreviewPanel? Panel => panel;

    /// <summary>Gets or sets whether the world quits when the load fails (a headless run has nothing more to show).</summary>
    public bool QuitOnFailure { get; set; }

    /// <summary>Raised once with a one-line summary (size, bytes, time) when the model is loaded and its report ready.</summary>
    public event Action<string>? Loaded;

    /// <summary>Raised once with <see cref="FailureReason"/> when the load fails.</summary>
    public event Action<string>? Failed;

    /// <inheritdoc />
    protected override void Start()
    {
        view = Orbit?.GetComponent<Camera>();
        panel = PreviewPanel.Build(Source?.Label ?? "");
        panel.SetStatus("Loading\u2026");
        LayOut();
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
        if (Input.GetKeyDown(ReportKey))
        {
            ReportShown = !ReportShown;
        }
        if (State == "loading")
        {
            ShowProgress();
        }
        if (panel is not null && (panel.NeedsLayout || laidOut != (Screen.Width, Screen.Height, ReportShown)))
        {
            LayOut();
        }
    }

    // The panel and the view share the screen; the camera's view is the part the panel leaves, and the
    // model is fitted to it again whenever its shape changes.
    private void LayOut()
    {
        if (panel is null)
        {
            return;
        }
        laidOut = (Screen.Width, Screen.Height, ReportShown);
        Layout = PreviewLayout.For(Screen.Width, Screen.Height, ReportShown, panel.ContentHeight);
        panel.Place(Layout.Panel, Layout.Portrait);
        if (view is not null)
        {
            var v = Layout.View;
            view.Rect = new ViewportRect(v.X / Screen.Width, v.Y / Screen.Height, v.Width / Screen.Width, v.Height / Screen.Height);
        }
        Orbit?.Refit();
    }

    private void ShowProgress()
    {
        if (panel is null || Loader is null)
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
        panel.SetStatus($"Loading [{new string('#', filled)}{new string('-', 20 - filled)}] {fraction * 100:0}%  {seconds} s{retry}");
    }

    private void OnLoaded(SceneObject root)
    {
        State = "loaded";
        Model = root;
        ModelBounds = Stand is not null ? Stand.Stand(root) : ModelStand.Box(root);
        if (ModelBounds is { } b && Orbit is not null)
        {
            Orbit.Frame(b);
        }
        var source = Source!;
        var size = ModelBounds is { } s ? string.Create(CultureInfo.InvariantCulture, $"{s.Size.X:0.00} x {s.Size.Y:0.00} x {s.Size.Z:0.00} m") : "no geometry";
        var seconds = (World.Clock.RealtimeSinceStartup - started).ToString("0.00", CultureInfo.InvariantCulture);
        var summary = $"{source.Label}: {size}, {Loader!.assetSize} bytes, loaded in {seconds} s";
        // The report reads what the import decoded: the model is downloaded and decoded once.
        var decoded = root.GetComponent<ImportedRootMarker>()?.Model;
        ReportText = decoded is null
            ? "Model report unavailable: the import kept no decoded model."
            : new ModelReport(decoded, source.ReportName ?? VessaService.GetVessa(source.Id).url).ToText();
        panel?.SetStatus($"{size}  \u00b7  {FileSize(Loader.assetSize)}  \u00b7  loaded in {seconds} s");
        panel?.SetReport(ReportText);
        Loaded?.Invoke(summary);
    }

    private void OnFailed(Exception error)
    {
        State = "failed";
        FailureReason = PreviewFailure.Reason(error, Loader?.numRetries ?? 0);
        panel?.SetStatus("Could not load the model. " + Capitalised(FailureReason), error: true);
        Failed?.Invoke(FailureReason);
        if (QuitOnFailure)
        {
            World.Quit();
        }
    }

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    // In thousands, as file browsers and the catalogue's notes give sizes; the report below has the exact bytes.
    private static string FileSize(long bytes) =>
        bytes >= 1_000_000
            ? string.Create(CultureInfo.InvariantCulture, $"{bytes / 1e6:0.0} MB")
            : string.Create(CultureInfo.InvariantCulture, $"{Math.Max(1, (bytes + 500) / 1000)} kB");
}
