/*
 * Runs the toolkit gallery scene and checks its timed cycles, the look of its fading page, and its
 * response to real mouse input. The first test only steps the world; the others attach the
 * window's backend, render frames and compare pixels of the returned image. Two vertical
 * directions are in play: mouse positions count down from the top of the window, while image rows
 * and camera screen points count up from the bottom, so the helpers at the end convert between
 * them.
 */
using System.Numerics;
using Vessa.App.Window;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Vessa.Viewer.UI;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ToolkitGalleryWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    // The strip's middle, in window pixels from the top-left.
    private static readonly Vector2 StripMiddle = new(270, 450);

    private readonly WindowFixture fixture;

    public ToolkitGalleryWindowTests(WindowFixture fixture) => this.fixture = fixture;

    [Fact]
    public void TheGalleryRunsItsCyclesWithoutAnError()
    {
        var world = Gallery();
        var page = Find<TutorialPage>("Canvas/Tutorial page");
        var shownAt = new List<bool>();
        // Twelve seconds of engine time in steps of a thirtieth, with no window or drawing
        // involved.
        for (int i = 0; i < 12 * 30; i++)
        {
            world.Step(1f / 30f);
            // Only changes are recorded, so neighbouring entries differ and the list gives the
            // order of showing and hiding, not how long each lasted.
            if (shownAt.Count == 0 || shownAt[^1] != page.IsShown)
            {
                shownAt.Add(page.IsShown);
            }
        }

        Assert.Equal([false, true, false, true], shownAt);
        Assert.Equal("mood: FT", Find<Text>("Canvas/Mood name").Value);
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }

    [WindowFact]
    public void ThePageFadesInOverTheBackgroundWithItsHintsMovingAndFadesOutAgain()
    {
        fixture.Size(Width, Height);
        var world = Gallery();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        var page = Find<TutorialPage>("Canvas/Tutorial page");
        var side = Find<Image>("Canvas/Tutorial page/Side hint").Transform;
        // Read before the first frame, while the hint has not moved yet, so that both the swing
        // and the return are measured from here.
        var rest = side.LocalPosition;
        // Left of the page's middle, where no icon passes.
        var inPage = new Vector2(60, Height - 300);

        var empty = fixture.Render(world, 2);
        // The point goes in as an image row counted from the bottom: row 660 lies 299 pixels below
        // the top of the window.
        Assert.True(Pixels.Near(Pixels.At(empty, (int)inPage.X, (int)inPage.Y), new Color(0.93f, 0.91f, 0.88f)), Pixels.Show(Pixels.At(empty, (int)inPage.X, (int)inPage.Y)));

        var shown = fixture.Render(world, 55);
        Assert.True(page.IsShown);
        var plate = Pixels.At(shown, (int)inPage.X, (int)inPage.Y);
        Assert.True(plate.R < 0.25f && plate.B < 0.35f && plate.B > plate.R, Pixels.Show(plate));
        Assert.True(side.LocalPosition.X - rest.X > 50f, "the side hint swings");

        page.Hide();
        var hidden = fixture.Render(world, 30);
        Assert.False(page.SceneObject.ActiveSelf);
        // Hiding has to put the hint back exactly, or the next showing would start from a shifted
        // place.
        Assert.Equal(rest, side.LocalPosition);
        Assert.True(Pixels.Near(Pixels.At(hidden, (int)inPage.X, (int)inPage.Y), new Color(0.93f, 0.91f, 0.88f)));
    }

    [MouseWindowFact]
    public void AFlickOfTheMouseSnapsTheStripOntoALaterCellAndADragCarriesTheBallOnItsPlane()
    {
        fixture.Size(Width, Height);
        var world = Gallery();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        XTestMouse.MoveClear();
        var strip = Find<UIScrollRectSnap>("Canvas/Strip");
        var before = fixture.Render(world, 10);
        var firstCell = At(before, StripMiddle);
        // The index counts from zero, so 2 is the third cell.
        Assert.Equal(2, strip.CurrentIndex);
        Assert.True(CellCentred(before, firstCell), "the default cell sits in the middle");

        // The press lands at x = 390, and five moves of 45 pixels to the left bring the pointer to
        // 165.
        XTestMouse.PressAt(XTestMouse.Left, (int)StripMiddle.X + 120, (int)StripMiddle.Y);
        fixture.Render(world, 2);
        for (int i = 1; i <= 5; i++)
        {
            RL.SetMousePosition((int)StripMiddle.X + 120 - 45 * i, (int)StripMiddle.Y);
            fixture.Render(world, 1);
        }
        // Released straight after the last move, with no resting frame between, so the strip is
        // let go while the pointer is still travelling. The 150 frames that follow leave it time
        // to settle.
        XTestMouse.Button(XTestMouse.Left, down: false);
        var settled = fixture.Render(world, 150);

        Assert.True(strip.CurrentIndex > 3, $"the flick carried the strip on to cell {strip.CurrentIndex + 1}");
        var cell = At(settled, StripMiddle);
        Assert.False(Pixels.Near(cell, firstCell), "another cell is in the middle");
        Assert.True(CellCentred(settled, cell), "the strip settles with a cell in the middle");

        var ball = SceneObject.Find("Stage/Ball")!.Transform;
        var grab = ToWindow(ball.Position);
        var release = grab + new Vector2(90, -70);
        XTestMouse.PressAt(XTestMouse.Left, (int)grab.X, (int)grab.Y);
        fixture.Render(world, 2);
        // Ten steps of 9 pixels right and 7 up, one frame each, so that the ball is dragged along
        // the way and not asked to jump.
        for (int i = 1; i <= 10; i++)
        {
            var p = Vector2.Lerp(grab, release, i / 10f);
            RL.SetMousePosition((int)p.X, (int)p.Y);
            fixture.Render(world, 1);
        }
        // Unlike the flick, the pointer rests here with the button still down, giving the ball
        // time to reach it before the drop.
        fixture.Render(world, 12);
        XTestMouse.Button(XTestMouse.Left, down: false);
        var dropped = fixture.Render(world, 3);

        // The drag may change x and y only; the depth has to stay the same to four decimals.
        Assert.Equal(-0.5f, ball.Position.Z, 4);
        Assert.True(Vector2.Distance(ToWindow(ball.Position), release) < 4f, $"the ball is at {ToWindow(ball.Position)}, the pointer let go at {release}");
        var red = At(dropped, release);
        Assert.True(red.R > 0.6f && red.R - red.B > 0.4f, Pixels.Show(red));

        // The first move brings the pointer over the strip; the second, 6 pixels on, is a move
        // within a cell it is already over.
        RL.SetMousePosition((int)StripMiddle.X, (int)StripMiddle.Y);
        fixture.Render(world, 2);
        RL.SetMousePosition((int)StripMiddle.X + 6, (int)StripMiddle.Y);
        fixture.Render(world, 2);
        Assert.StartsWith("pointer move over Cell", Find<Text>("Canvas/Pointer status").Value, StringComparison.Ordinal);
    }

    /// <summary>
    /// The window is shared through the fixture, so its usual size is put back after each test.
    /// </summary>
    public void Dispose() => fixture.Size(WindowFixture.Width, WindowFixture.Height);

    private static World Gallery()
    {
        // The world's screen must have the window's size, because the conversions below mix camera
        // points, mouse positions and image rows.
        var world = new World(new WorldOptions { PersistSettings = false, ScreenWidth = Width, ScreenHeight = Height });
        ToolkitGallery.Build(world);
        return world;
    }

    private static T Find<T>(string path)
        where T : class => SceneObject.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException(path + " has no " + typeof(T).Name);

    private static Vector2 ToWindow(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, Height - screen.Y);
    }

    /// <summary>
    /// Rows run from 0 to 959, hence the extra 1: window y 450 is row 509.
    /// </summary>
    private static Color At(EngineTexture shot, Vector2 window) => Pixels.At(shot, (int)window.X, Height - 1 - (int)window.Y);

    // A snapped cell (100 pixels wide here) covers the strip's middle and 40 pixels either side of it.
    private static bool CellCentred(EngineTexture shot, Color cell) =>
        Pixels.Near(At(shot, StripMiddle - new Vector2(40, 0)), cell) && Pixels.Near(At(shot, StripMiddle + new Vector2(40, 0)), cell);
}
