using System.Numerics;
using Vessa.App.Content;
using Vessa.App.Tests.Content;
using Vessa.App.View;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine.Input;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Session;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>
/// The viewer's session in the window: the catalogue armchair from the content server, the floor scanned
/// along the scripted path, the blue ghost following the camera, the chair set down and dragged by a
/// finger. Each stage is read back from the pixels against the same view without the model.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ViewerSessionWindowTests
{
    // The fixture's own size: a larger window, pushed to the shared display as fast as frames come,
    // kept it busy enough that other test processes' windows could fail to connect.
    private const int Width = WindowFixture.Width;
    private const int Height = WindowFixture.Height;


    private readonly WindowFixture fixture;

    public ViewerSessionWindowTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void TheGhostFollowsBlueAndSeeThrough_ThenTheRealChairStandsOnTheFloor_AndAFingerDragsIt()
    {
        fixture.Size(Width, Height);
        // Started off the test's context: awaiting on it would move the next window test to another thread.
        var server = Task.Run(() => ContentServer.StartAsync(new ContentServerOptions { Root = TestCatalogue.FindBundledRoot() })).GetAwaiter().GetResult();
        try
        {
            var world = new World(new WorldOptions { ScreenWidth = Width, ScreenHeight = Height, PersistSettings = false });
            using var backend = RaylibBackend.Attach(world, fixture.Window);
            ARSessionSystem.Of(world).Configure(new ARSimulationOptions { Seed = 1 });
            ContentServerSetting.Set(server.BaseAddress.AbsoluteUri);
            HostPlayer.currentActivity = new RecordingHostActivity();
            AnalyticsSession.Use(new RecordingAnalyticsService(1));
            var parts = QuonScene.Load();
            var driver = parts.Ar.CameraDriver;
            driver.Path = CameraPaths.FloorScan();
            var c = parts.Controller;
            Run(world, parts, 15);
            c.SendPackage("10000001");
            c.AppStart("notshown");

            // Scanning: the model is loading or parked out of view; the scan icon sweeps.
            Run(world, parts, 40, "scanning");
            Assert.True(RunUntil(world, parts, () => !c.delayUpdate, 300));
            Run(world, parts, 30);
            Hold(driver, parts);
            var ghost = fixture.Render(world, 20, "ghost-following");
            var room = Without(world, c.objectPlacementGOs, parts);
            var region = ModelRegion(parts);
            int tinted = 0, seeThrough = 0;
            Compare(ghost, room, region, (g, r) =>
            {
                if (g.B - r.B > 0.04f && r.R - g.R > 0.02f)
                {
                    tinted++;
                    // The floor still shows through: far from a solid blue.
                    seeThrough += g.R > 0.4f * r.R ? 1 : 0;
                }
            });
            Assert.True(tinted > 2000, $"only {tinted} pixels of the ghost are tinted blue");
            Assert.True(seeThrough > tinted * 0.8, $"{seeThrough} of {tinted} ghost pixels let the floor through");

            // Anchored and faded in: the chair's own colours, no ghost left.
            driver.Path = CameraPaths.FloorScan();
            Assert.True(RunUntil(world, parts, () => parts.AssetRoot.Control.isInputEnabled && c.objectPlacementGOs.TrueForAll(g => !g.ActiveSelf), 900));
            var root = c.assetRootTR!;
            LookAt(driver, root.Position);
            var placed = fixture.Render(world, 10, "placed");
            var empty = Without(world, [c.loadedGO!], parts);
            region = ModelRegion(parts);
            int chair = 0, stillBlue = 0;
            Compare(placed, empty, region, (p, r) =>
            {
                chair += Difference(p, r) > 0.15f ? 1 : 0;
                stillBlue += p.B - r.B > 0.04f && r.R - p.R > 0.02f && p.B > p.G + 0.15f ? 1 : 0;
            });
            Assert.True(chair > 10000, $"the chair covers only {chair} pixels");
            Assert.True(stillBlue < chair / 20, $"{stillBlue} pixels still look like the ghost");

            // A finger on the chair drags it to the right over the floor.
            var input = InputState.Of(world);
            var start = root.Position;
            var grab = Screen(parts, root.Position + new Vector3(0f, c.assetBounds.Y * 0.5f, 0f));
            input.PressFinger(0, grab);
            fixture.Step(world, 4);
            for (int i = 1; i <= 12; i++)
            {
                input.MoveFinger(0, grab + new Vector2(10f * i, 0f));
                fixture.Step(world, 1);
            }
            var dragged = fixture.Render(world, 3, "dragged");
            input.ReleaseFinger(0);
            fixture.Step(world, 3);
            var moved = root.Position - start;
            Assert.True(Vector3.Dot(moved, parts.ARCamera.Transform.Right) > 0.2f, $"the chair moved by {moved}");
            Assert.Equal(start.Y, root.Position.Y, 2);
            Assert.NotNull(dragged);
        }
        finally
        {
            Task.Run(async () => await server.DisposeAsync()).GetAwaiter().GetResult();
        }
    }

    // Frames held while the download is on another thread, so the session's clock waits for it as
    // headless runs do; only a named last frame is read back.
    private void Run(World world, QuonSceneParts parts, int frames, string? shot = null)
    {
        for (int i = 0; i < frames; i++)
        {
            ViewRun.WaitForData(world, parts.Loader);
            if (i == frames - 1 && shot is not null)
            {
                fixture.Render(world, 1, shot);
            }
            else
            {
                fixture.Step(world, 1);
            }
        }
    }

    private bool RunUntil(World world, QuonSceneParts parts, Func<bool> done, int frames)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            Run(world, parts, 1);
        }
        return done();
    }

    // The camera stops where it is, as a user holding the phone still.
    private static void Hold(DeviceCameraDriver driver, QuonSceneParts parts)
    {
        var cam = parts.ARCamera.Transform;
        driver.Path = new CameraPath([new TimedPose(0f, new Pose(cam.Position, cam.Rotation))]);
    }

    private static void LookAt(DeviceCameraDriver driver, Vector3 target) =>
        driver.Path = new CameraPath([new TimedPose(0f, new Pose(target + new Vector3(0f, 1.4f, -2.2f), CameraPath.Look(0f, 30f)))]);

    // The same view with the given objects hidden for one frame.
    private EngineTexture Without(World world, IEnumerable<SceneObject> hidden, QuonSceneParts parts)
    {
        var objects = hidden.ToList();
        objects.ForEach(o => o.SetActive(false));
        var shot = fixture.Render(world, 1, "reference");
        objects.ForEach(o => o.SetActive(true));
        return shot;
    }

    private static (int X0, int Y0, int X1, int Y1) ModelRegion(QuonSceneParts parts)
    {
        var c = parts.Controller;
        var root = c.assetRootTR!;
        var half = c.assetBounds * root.LocalScale.X * 0.75f;
        var low = Screen(parts, root.Position - new Vector3(half.X, 0f, half.Z));
        var high = Screen(parts, root.Position + new Vector3(half.X, c.assetBounds.Y * root.LocalScale.X, half.Z));
        var points = new[] { low, high, Screen(parts, root.Position), Screen(parts, root.Position + new Vector3(0f, c.assetBounds.Y * root.LocalScale.X, 0f)) };
        int x0 = Math.Clamp((int)points.Min(p => p.X) - 20, 0, Width - 1), x1 = Math.Clamp((int)points.Max(p => p.X) + 20, 0, Width - 1);
        int y0 = Math.Clamp((int)points.Min(p => p.Y) - 20, 0, Height - 1), y1 = Math.Clamp((int)points.Max(p => p.Y) + 20, 0, Height - 1);
        return (x0, y0, x1, y1);
    }

    private static void Compare(EngineTexture a, EngineTexture b, (int X0, int Y0, int X1, int Y1) region, Action<Color, Color> each)
    {
        for (int y = region.Y0; y <= region.Y1; y++)
        {
            for (int x = region.X0; x <= region.X1; x++)
            {
                each(Pixels.At(a, x, y), Pixels.At(b, x, y));
            }
        }
    }

    private static float Difference(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    private static Vector2 Screen(QuonSceneParts parts, Vector3 point)
    {
        var p = parts.ARCamera.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }
}
