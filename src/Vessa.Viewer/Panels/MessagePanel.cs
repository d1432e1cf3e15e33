using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Panels;

/// <summary>
/// The banner that slides in with a one- or two-line guidance text and out again. Slides always run
/// between the two fixed positions (the resting one taken from the scene, and −240 units) and queue one
/// behind another; <see cref="MessageComplete"/> silences the panel for good.
/// </summary>
public sealed class MessagePanel : Behaviour
{
    private const float ShownPosition = -240f;
    private const float SlideTime = 0.6f;

    /// <summary>Where the message text is written, set in the scene.</summary>
    public Text? msgText;

    /// <summary>The panel's own rectangle, found on start.</summary>
    public RectTransform? rt;

    /// <summary>The vertical anchored position at start: the hidden position.</summary>
    public float startPoint;

    /// <summary>The text shown for each message; a line break splits it into two lines.</summary>
    public readonly Dictionary<MessageTypeEnum, string> messages = new()
    {
        [MessageTypeEnum.AddedToCart] = "Added to shopping cart.",
        [MessageTypeEnum.LoadError] = "Failed to load the asset.\nPlease restart.",
        [MessageTypeEnum.PlaneDetect] = "Having hard time detecting surface.\nAre you moving your phone?",
        [MessageTypeEnum.TooDark] = "Uh oh, there's a lighting issue!\nMake sure your space is well lit.",
        [MessageTypeEnum.TooFast] = "Woah, slow down!\nMove your phone slowly left to right.",
        [MessageTypeEnum.WeirdAngle] = "Is your phone held correctly?\nAngle your camera towards a surface.",
        [MessageTypeEnum.NoInternet] = "Please check your internet connection.",
    };

    /// <summary>Once true, every show and hide request is ignored.</summary>
    public bool doNotShow;

    private readonly List<BannerSlide> slides = new();
    private UpdateFloat? writePosition;
    private bool started;

    /// <summary>Gets whether the panel is shown or sliding in: true from a show request to the next hide request.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Raised when a show request is taken, with the message and its text.</summary>
    public event Action<MessageTypeEnum, string>? OnMessageShownEvent;

    /// <summary>Raised when a hide request is taken, and when <see cref="MessageComplete"/> takes a shown banner away.</summary>
    public event Action? OnMessageHiddenEvent;

    /// <summary>Writes the message's text at once and queues the slide in from the resting position to −240.</summary>
    public void ShowMessage(MessageTypeEnum messageType)
    {
        EnsureStarted();
        if (doNotShow)
        {
            return;
        }
        string text = messages.TryGetValue(messageType, out var found) ? found : string.Empty;
        if (Objects.Exists(msgText))
        {
            msgText!.Value = text;
        }
        QueueSlide(startPoint, ShownPosition);
        IsShown = true;
        OnMessageShownEvent.Call(messageType, text);
    }

    /// <summary>Queues the slide out from −240 to the resting position, wherever the panel is now.</summary>
    public void Hide()
    {
        EnsureStarted();
        if (doNotShow)
        {
            return;
        }
        QueueSlide(ShownPosition, startPoint);
        IsShown = false;
        OnMessageHiddenEvent.Call();
    }

    /// <summary>Stops any slide, puts the panel at its resting position and ignores every later request; <see cref="IsShown"/> keeps its value.</summary>
    public void MessageComplete()
    {
        EnsureStarted();
        bool takenAway = !doNotShow && IsShown;
        if (BexoAnimManager.IsAnimating(Transform))
        {
            BexoAnimManager.Stop(Transform);
        }
        doNotShow = true;
        rt!.AnchoredPosition = new Vector2(0f, startPoint);
        if (takenAway)
        {
            OnMessageHiddenEvent.Call();
        }
    }

    /// <inheritdoc/>
    protected override void Start() => EnsureStarted();

    // A request can come before the first frame's start (a load error in the frame the panel was made).
    private void EnsureStarted()
    {
        if (started)
        {
            return;
        }
        started = true;
        rt = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        startPoint = rt.AnchoredPosition.Y;
        rt.AnchoredPosition = new Vector2(0f, startPoint);
        doNotShow = false;
        writePosition = MoveTo;
    }

    private void QueueSlide(float from, float to)
    {
        var slide = FreeSlide();
        slide.Rearm(from, to);
        BexoAnimManager.Instance.AddAction(slide);
    }

    // A slide can be queued again once it is no longer in the panel's queue (finished or cleared).
    private BannerSlide FreeSlide()
    {
        BexoAnimManager.Instance.Actions.TryGetValue(Transform, out var queue);
        foreach (var slide in slides)
        {
            if (queue is null || !queue.Contains(slide))
            {
                return slide;
            }
        }
        var created = new BannerSlide(Transform, SlideTime, writePosition!);
        slides.Add(created);
        return created;
    }

    private void MoveTo(float v)
    {
        if (Objects.Exists(rt))
        {
            rt!.AnchoredPosition = new Vector2(0f, v);
        }
    }
}
