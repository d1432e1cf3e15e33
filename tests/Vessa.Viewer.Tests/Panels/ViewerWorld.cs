using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.UI;
using Vessa.Viewer.Scenes;

namespace Vessa.Viewer.Tests.Panels;

/// <summary>A world of a phone's screen size with the viewer's canvas and an event system, stepped at 50 frames a second.</summary>
internal sealed class ViewerWorld
{
    public const float Frame = 1f / 50f;

    public ViewerWorld(int width = 540, int height = 960)
    {
        World = new World(new WorldOptions { ScreenWidth = width, ScreenHeight = height, PersistSettings = false });
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        Input = InputState.Of(World);
        Input.MousePresent = false;
        Parts = ViewerCanvas.Build();
        World.Step(Frame);
    }

    public World World { get; }

    public InputState Input { get; }

    public ViewerCanvasParts Parts { get; }

    public double Time => World.Clock.Time;

    public void Run(float seconds) => World.StepFrames((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>Steps until the clock reaches <paramref name="time"/> seconds.</summary>
    public void RunUntil(double time)
    {
        while (World.Clock.Time < time - 1e-6)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Taps the centre of a UI element with a finger: down one frame, up the next.</summary>
    public void Tap(Component element)
    {
        var centre = element.SceneObject.GetComponent<RectTransform>()!.PixelRect.Center;
        Input.PressFinger(0, centre);
        World.Step(Frame);
        Input.ReleaseFinger(0);
        World.Step(Frame);
    }

    /// <summary>Gets the anchored x of a UI element.</summary>
    public static float X(Component element) => Anchored(element).X;

    /// <summary>Gets the anchored position of a UI element.</summary>
    public static Vector2 Anchored(Component element) => element.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition;
}
