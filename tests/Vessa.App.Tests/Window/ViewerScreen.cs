using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Raylib;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Vessa.Viewer.Scenes;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>
/// A world the size of the window with a camera clearing to a bright room colour (so translucent dark
/// plates and white ink both have to show) and the viewer's canvas built on it.
/// </summary>
internal sealed class ViewerScreen : IDisposable
{
    /// <summary>A light wall colour: white ink without its dark plate would vanish on it.</summary>
    public static readonly Color Room = new(0.80f, 0.76f, 0.70f, 1f);

    private readonly RaylibBackend backend;

    public ViewerScreen(WindowFixture fixture, int width, int height)
    {
        fixture.Size(width, height);
        World = new World(new WorldOptions { ScreenWidth = width, ScreenHeight = height, PersistSettings = false });
        backend = RaylibBackend.Attach(World, fixture.Window);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Room;
        // The camera only clears: these tests look at the canvas alone.
        camera.CullingMask = 0;
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        Parts = ViewerCanvas.Build();
        Fixture = fixture;
    }

    public World World { get; }

    public ViewerCanvasParts Parts { get; }

    public WindowFixture Fixture { get; }

    /// <summary>Gets the pixels per canvas unit.</summary>
    public float Scale => World.Options.ScreenWidth / ViewerCanvas.ReferenceResolution.X;

    /// <summary>Gets the screen rectangle of a UI element, in pixels from the bottom-left.</summary>
    public static Rect PixelsOf(Component c) => c.SceneObject.GetComponent<RectTransform>()!.PixelRect;

    public EngineTexture Render(int frames, [System.Runtime.CompilerServices.CallerMemberName] string name = "") =>
        Fixture.Render(World, frames, name);

    /// <summary>Runs one frame in the window without reading it back.</summary>
    public void Frame()
    {
        Fixture.Window.BeginFrame();
        World.Step(1f / 30f);
        Fixture.Window.EndFrame();
    }

    public void Dispose() => backend.Dispose();
}
