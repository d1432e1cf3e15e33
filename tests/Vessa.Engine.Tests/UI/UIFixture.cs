using System.Numerics;
using Vessa.Engine.Input;
using Vessa.Engine.UI;

namespace Vessa.Engine.Tests.UI;

/// <summary>A world with a screen-space canvas (1080-unit reference width) and an event system.</summary>
internal sealed class UIFixture
{
    public UIFixture(int width = 1080, int height = 1920)
    {
        World = new World(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Scaler = CanvasObject.AddComponent<CanvasScaler>();
        Scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        var events = new SceneObject("EventSystem");
        Events = events.AddComponent<EventSystem>();
        Input = InputState.Of(World);
        Input.MousePresent = false;
        Canvas.ForceUpdateCanvases();
    }

    public World World { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public CanvasScaler Scaler { get; }

    public EventSystem Events { get; }

    public InputState Input { get; }

    public List<string> Received { get; } = new();

    /// <summary>Adds an image under <paramref name="parent"/> (the canvas by default), centred-anchored.</summary>
    public Image AddImage(string name, Vector2 anchored, Vector2 size, Transform? parent = null)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent ?? CanvasObject.Transform, worldPositionStays: false);
        var rect = so.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchored;
        return so.AddComponent<Image>();
    }

    /// <summary>Adds a recorder of pointer events to the object, writing into <see cref="Received"/>.</summary>
    public EventRecorder Record(SceneObject so)
    {
        var r = so.AddComponent<EventRecorder>();
        r.Sink = Received;
        return r;
    }

    /// <summary>The screen point (pixels) of a canvas point given in units from the canvas centre.</summary>
    public Vector2 Screen(Vector2 fromCentre) => new Vector2(World.Options.ScreenWidth, World.Options.ScreenHeight) / 2f + fromCentre * Canvas.ScaleFactor;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(1f / 30f);
        }
    }
}
