/*
 * Draws the viewer's canvas over a plain bright background and checks its panels by the pixels
 * they leave. Each test builds a screen, puts one panel into the state it needs, renders enough
 * frames for it to appear, then looks for white ink, dark plates or bare background inside the
 * rectangles of the UI elements. Rectangles and image rows both count from the bottom-left, so
 * positions go from one to the other without flipping. The download test also runs a local content
 * server, whose slowed answers keep the load going while the ring is inspected.
 */
using System.Numerics;
using Vessa.App.Content;
using Vessa.App.Tests.Content;
using Vessa.Engine.UI;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Panels;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Scenes.Art;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ViewerCanvasWindowTests : IDisposable
{
    private readonly WindowFixture fixture;

    public ViewerCanvasWindowTests(WindowFixture fixture) => this.fixture = fixture;

    /// <summary>
    /// The background's brightest channel is 0.80, so the bare room can never count as ink.
    /// </summary>
    private static bool Ink(Color c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;

    // The translucent plate over the room or over the help backdrop: clearly darker than the room, not ink.
    private static bool Plate(Color c) => c.R < 0.45f && c.G < 0.45f && c.B < 0.45f;

    private static Color At(EngineTexture shot, Vector2 p) => Pixels.At(shot, (int)p.X, (int)p.Y);

    /// <summary>
    /// The counter takes two corners, not a corner and a size, so width and height are added to the
    /// origin.
    /// </summary>
    private static int InkIn(EngineTexture shot, Rect r) =>
        Pixels.Count(shot, (int)r.X, (int)r.Y, (int)(r.X + r.Width), (int)(r.Y + r.Height), Ink);

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void The_main_panel_shows_crisp_white_icons_on_dark_plates_in_both_orientations(int width, int height)
    {
        using var screen = new ViewerScreen(fixture, width, height);
        screen.Parts.MainPanel.ShowScanAnimation();
        var shot = screen.Render(18);
        Assert.True(screen.World.Log.Texts(LogLevel.Error).Count == 0, string.Join("\n", screen.World.Log.Texts(LogLevel.Error)));
        Assert.Empty(screen.World.Log.Texts(LogLevel.Warning));

        // Offsets and sizes below are in canvas units; multiplying by this turns them into pixels,
        // so the same numbers serve both orientations.
        float unit = screen.Scale;
        float plateRadius = (ViewerArt.ButtonSize / 2f - 2f) * unit;
        // For each button, one offset from its centre that lands on the glyph and one that lands
        // on the plate beside it. Positive y is up, so the help button's first point is 28 units
        // below its centre.
        foreach (var (button, glyph, offGlyph) in new[]
        {
            (screen.Parts.CloseButton, Vector2.Zero, new Vector2(0f, 38f)),
            (screen.Parts.HelpButton, new Vector2(0f, -28f), new Vector2(40f, -20f)),
        })
        {
            var centre = ViewerScreen.PixelsOf(button).Center;
            string name = button.SceneObject.Name;
            Assert.True(Ink(At(shot, centre + glyph * unit)), $"{name}: no white ink on its glyph, {Pixels.Show(At(shot, centre + glyph * unit))}");
            Assert.True(Plate(At(shot, centre + offGlyph * unit)), $"{name}: no dark plate beside its glyph, {Pixels.Show(At(shot, centre + offGlyph * unit))}");
            // Four pixels beyond the plate's right edge the background must be untouched.
            Assert.True(Pixels.Near(At(shot, centre + new Vector2(plateRadius + 4f, 0f)), ViewerScreen.Room), $"{name}: the plate spills out");
            // Anti-aliased: round the plate's edge run shades between the plate and the room.
            var plateOverRoom = At(shot, centre + offGlyph * unit);
            var box = ViewerScreen.PixelsOf(button);
            // Counts the blended shades: pixels that match neither the plate nor the room within
            // 0.03 and are not ink.
            int between = Pixels.Count(shot, (int)box.X, (int)box.Y, (int)(box.X + box.Width), (int)(box.Y + box.Height),
                c => !Pixels.Near(c, plateOverRoom, 0.03f) && !Pixels.Near(c, ViewerScreen.Room, 0.03f) && !Ink(c));
            // The bound is half the plate's circumference, so it grows with the button: a radius
            // of 40 pixels asks for more than about 126 such pixels. A hard, jagged edge would
            // have next to none.
            Assert.True(between > MathF.PI * plateRadius, $"{name}: only {between} edge pixels between the plate and the room");
        }
        var icon = ViewerScreen.PixelsOf(screen.Parts.MainPanel.scanIcon!);
        // Widened by 160 units on both sides, which is why the width grows by 320, so the phone is
        // found wherever the animation has carried it.
        var swept = new Rect(icon.X - 160f * unit, icon.Y, icon.Width + 320f * unit, icon.Height);
        // An area, so the bound scales with the square of the unit: at half a pixel per unit, 100
        // pixels are enough.
        Assert.True(InkIn(shot, swept) > 400 * unit * unit, "the scan icon's phone is not drawn");
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void A_two_line_banner_shows_both_lines_whole_inside_the_screen(int width, int height)
    {
        using var screen = new ViewerScreen(fixture, width, height);
        // The longest second line of all the messages.
        screen.Parts.MessagePanel.ShowMessage(MessageTypeEnum.WeirdAngle);
        var shot = screen.Render(25);

        var banner = ViewerScreen.PixelsOf(screen.Parts.MessagePanel);
        Assert.True(banner.Y >= 0f && banner.Y + banner.Height <= height && banner.X >= 0f && banner.X + banner.Width <= width, $"banner {banner} is not inside the screen");
        // Sampled 30 units in from the left edge at mid-height, inside the margin that the text is
        // required to keep clear below.
        Assert.True(Plate(At(shot, new Vector2(banner.X + 30f * screen.Scale, banner.Center.Y))), "no dark plate behind the text");

        // Collects, from the bottom up, each row that holds ink, and the leftmost and rightmost
        // ink columns. The extremes start reversed so that the first ink pixel sets both.
        var rows = new List<int>();
        int minX = int.MaxValue, maxX = int.MinValue;
        for (int y = (int)banner.Y; y < (int)(banner.Y + banner.Height); y++)
        {
            bool any = false;
            for (int x = (int)banner.X; x < (int)(banner.X + banner.Width); x++)
            {
                if (Ink(Pixels.At(shot, x, y)))
                {
                    any = true;
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                }
            }
            if (any)
            {
                rows.Add(y);
            }
        }
        // A step of more than 2 between neighbouring ink rows starts a new band, so a single blank
        // row does not split a line of text. Rows 10, 11, 12, 20, 21 have one such step and give 2
        // bands. Without ink the count has to be 0, not 1.
        int bands = rows.Count == 0 ? 0 : 1 + rows.Zip(rows.Skip(1)).Count(p => p.Second - p.First > 2);
        // Also guards the row checks below, which index the list and need it filled.
        Assert.Equal(2, bands);
        // Whole lines: the ink keeps clear of the plate's sides and ends, not cut at an edge.
        float margin = 30f * screen.Scale;
        Assert.True(minX > banner.X + margin && maxX < banner.X + banner.Width - margin, $"text runs from {minX} to {maxX} in a banner {banner}");
        Assert.True(rows[0] > banner.Y + 10f * screen.Scale && rows[^1] < banner.Y + banner.Height - 10f * screen.Scale, "text touches the banner's top or bottom");
    }

    [WindowFact]
    public void The_open_help_panel_dims_the_screen_and_shows_its_hints_captions_and_exit_button()
    {
        using var screen = new ViewerScreen(fixture, 540, 960);
        screen.Parts.HelpPanel.Show(0.5f, 0f);
        var shot = screen.Render(30);

        // Four points close to the screen's edges. The room's darkest channel is 0.70, so falling
        // below 0.2 in all three takes a strong dimming.
        foreach (var (fx, fy) in new[] { (0.02f, 0.02f), (0.98f, 0.02f), (0.02f, 0.5f), (0.5f, 0.98f) })
        {
            var c = Pixels.AtFraction(shot, fx, fy);
            Assert.True(c.R < 0.2f && c.G < 0.2f && c.B < 0.2f, $"({fx}, {fy}) is not dimmed: {Pixels.Show(c)}");
        }
        Assert.True(Ink(At(shot, ViewerScreen.PixelsOf(screen.Parts.ExitButton).Center)), "the exit button's cross is missing");
        foreach (var name in new[] { "MoveHint", "RotateHint", "PhoneHint" })
        {
            var tile = ViewerScreen.PixelsOf(SceneObject.Find("Canvas/HelpPanel/" + name)!.Transform);
            var caption = ViewerScreen.PixelsOf(SceneObject.Find("Canvas/HelpPanel/" + name + "Caption")!.Transform);
            Assert.True(InkIn(shot, tile) > 150, $"{name}: its glyph is missing");
            Assert.True(InkIn(shot, caption) > 150, $"{name}: its caption is missing");
            Assert.True(caption.X + caption.Width <= shot.Width, $"{name}: its caption runs off the screen");
            // The caption has to start to the right of its tile, with a gap between them.
            Assert.True(tile.X + tile.Width < caption.X, $"{name}: the caption overlaps the tile");
        }
    }

    [WindowFact]
    public void The_progress_ring_shows_while_a_model_downloads_and_goes_when_it_is_ready()
    {
        // raylib draws only on the thread that opened the window. The test stays synchronous, and the
        // server starts and stops on the pool: its continuations posted to the test's context would
        // let the test runner carry on with the next window test on another thread.
        var faults = new ContentFaultHandler { Delay = TimeSpan.FromMilliseconds(1500) };
        var server = Task.Run(() => ContentServer.StartAsync(new ContentServerOptions { Root = TestCatalogue.FindBundledRoot(), Faults = faults })).GetAwaiter().GetResult();
        // Declared before the screen, so it is disposed after it: the world's backend goes first
        // and the server stops last.
        using var stop = new ServerStop(server);
        using var screen = new ViewerScreen(fixture, 540, 960);
        ContentServerSetting.Set(server.BaseAddress.AbsoluteUri);
        var loader = new SceneObject("GLBWebLoader").AddComponent<GLBWebLoader>();
        // Out of the camera's view, as in the viewer.
        loader.Transform.Position = new Vector3(0f, -50f, 0f);
        var display = screen.Parts.LoadProgress;
        display.loader = loader;
        screen.Parts.MainPanel.ShowScanAnimation();
        // The handler is attached before the load is requested, so completion cannot slip by
        // unseen.
        bool loaded = false;
        loader.OnGLBWebLoadCompletedEvent += _ => loaded = true;
        loader.LoadAsset(null, "10000001");

        // These frames have to be drawn while the download is still running; the server's 1.5
        // second delay leaves the time for them.
        var shot = screen.Render(20, "The_progress_ring_while_loading");
        // Measured once and used again after the load, so that both looks fall on the same place
        // on the screen.
        var ring = ViewerScreen.PixelsOf(display);
        Assert.True(display.IsShown);
        // 0.4 of the width from the centre is just inside the right edge, which lies at 0.5.
        Assert.True(Plate(At(shot, ring.Center + new Vector2(ring.Width * 0.4f, 0f))), "no plate behind the ring");
        Assert.True(InkIn(shot, ring) > 40, "neither the arc nor the percentage is drawn");

        // The delay runs in real time, not in engine time, so each pass sleeps as well as stepping
        // a frame. 600 sleeps of 5 ms make at least 3 seconds, twice the delay, before the test
        // gives up.
        for (int i = 0; i < 600 && !loaded; i++)
        {
            Thread.Sleep(5);
            screen.Frame();
        }
        Assert.True(loaded, "the model did not load");
        // Some more frames give the ring time to go after the completion event.
        shot = screen.Render(15);
        Assert.True(Pixels.Near(At(shot, ring.Center + new Vector2(ring.Width * 0.4f, 0f)), ViewerScreen.Room), "the ring stayed after the load");
        Assert.Equal(0, InkIn(shot, ring));
    }

    public void Dispose() => fixture.Size(WindowFixture.Width, WindowFixture.Height);

    /// <summary>
    /// Lets a using declaration stop a server that can only be awaited: the stop runs on the pool
    /// and the calling thread blocks until it is done, so the test never leaves the window's
    /// thread.
    /// </summary>
    private sealed class ServerStop(ContentServer server) : IDisposable
    {
        public void Dispose() => Task.Run(() => server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
    }
}
