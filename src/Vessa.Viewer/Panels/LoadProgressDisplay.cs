using System.Globalization;
using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Loading;

namespace Vessa.Viewer.Panels;

/// <summary>
/// A small ring with the percentage that shows while <see cref="loader"/> downloads and imports a model,
/// and fades away once the model is ready or the load has failed. It only reads the loader: a load has
/// begun when the loader's download start time moves past the one of the last load that ended, so the
/// display must be given its loader before a load can end (in the scene that makes both).
/// </summary>
public sealed class LoadProgressDisplay : Behaviour
{
    private const float FadeSeconds = 0.25f;

    // Until the first stage is done the loader reports 0 for a long while: a short arc circles instead.
    private const float SpinArc = 0.2f;
    private const float SpinDegreesPerSecond = 300f;

    // Made once: the percentage changes many times in a load and must not build a string each time.
    private static readonly string[] Percentages = Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    /// <summary>The loader whose progress is shown, set by the scene.</summary>
    public GLBWebLoader? loader;

    /// <summary>The ring that fills with the progress (a radial filled image).</summary>
    public Image? ring;

    /// <summary>The percentage inside the ring.</summary>
    public Text? percentText;

    /// <summary>Fades the whole display in and out.</summary>
    public CanvasGroup? group;

    private GLBWebLoader? subscribed;
    private DateTime endedStart;
    private float spin;

    /// <summary>Gets whether a load is under way and the display is showing (or fading in).</summary>
    public bool IsShown { get; private set; }

    /// <summary>Gets the progress last shown, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        Follow(Objects.Exists(loader) ? loader : null);
        if (subscribed is { } l)
        {
            if (!IsShown && l.downloadStartTime != default && l.downloadStartTime != endedStart)
            {
                IsShown = true;
            }
            if (IsShown)
            {
                Show(Math.Clamp(l.LoadProgress, 0f, 1f));
            }
        }
        else
        {
            IsShown = false;
        }
        if (group is not null)
        {
            group.Alpha = Mathf.MoveTowards(group.Alpha, IsShown ? 1f : 0f, Time.DeltaTime / FadeSeconds);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Follow(null);

    private void Show(float progress)
    {
        Progress = progress;
        if (Objects.Exists(ring))
        {
            bool waiting = progress <= 0f;
            spin = waiting ? Mathf.Repeat(spin - SpinDegreesPerSecond * Time.DeltaTime, 360f) : 0f;
            ring!.FillAmount = waiting ? SpinArc : progress;
            ring.Transform.LocalRotation = Rotations.Euler(new System.Numerics.Vector3(0f, 0f, spin));
        }
        if (Objects.Exists(percentText))
        {
            percentText!.Value = Percentages[(int)MathF.Round(progress * 100f)];
        }
    }

    private void Follow(GLBWebLoader? target)
    {
        if (ReferenceEquals(target, subscribed))
        {
            return;
        }
        if (subscribed is not null)
        {
            subscribed.OnGLBWebLoadCompletedEvent -= OnLoaded;
            subscribed.OnGLBWebLoadErrorEvent -= OnFailed;
        }
        subscribed = target;
        if (target is not null)
        {
            target.OnGLBWebLoadCompletedEvent += OnLoaded;
            target.OnGLBWebLoadErrorEvent += OnFailed;
        }
    }

    private void OnLoaded(SceneObject root) => End();

    private void OnFailed(Exception error) => End();

    private void End()
    {
        IsShown = false;
        endedStart = subscribed?.downloadStartTime ?? default;
    }
}
