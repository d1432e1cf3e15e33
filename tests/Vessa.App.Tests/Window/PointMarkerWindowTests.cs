/*
 * Tests the life of the dots that mark tracked feature points, from a bare floor through fully
 * grown to gone. A scatter of points is fed to the display once, and renders from before, during
 * and after are compared by counting white pixels. The frame counts matter: 40 let the dots grow,
 * and 75 more without new points let them vanish.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Engine.Raylib.Tests;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Visuals;

namespace Vessa.App.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class PointMarkerWindowTests
{
    private readonly WindowFixture fixture;

    public PointMarkerWindowTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void Feature_points_on_the_floor_and_the_rug_show_as_small_white_dots_that_then_fade_away()
    {
        fixture.Size(540, 960);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        // Where the viewer's AR camera starts: the floor ahead, the rug beyond.
        var camera = RoomStage.Build(new Vector3(0f, 1.5f, -2.5f), new Vector3(0f, 0f, -0.4f));
        var before = fixture.Render(world, 1, "dots-before");
        var display = new SceneObject("PointCloudDisplay").AddComponent<PointCloudDisplay>();
        display.displayGeoGO = RefPointMarkerBuilder.Add();
        // A dense scatter, as the tracker reports: many points share a cell and show once.
        var random = new System.Random(5);
        // The fixed seed gives the same scatter on every run, with x from -1.2 to 1.2 and z from
        // -1.9 to 0.3, covering planks and rug.
        for (int i = 0; i < 1500; i++)
        {
            var p = new Vector3(random.NextSingle() * 2.4f - 1.2f, 0f, random.NextSingle() * 2.2f - 1.9f);
            display.AddPoint(p with { Y = p.X > -0.8f && p.Z > -1f ? 0.006f : 0f });
        }
        // Copied to a list because the display empties its own collection as the dots go. The
        // upper bound of 1400 requires at least 100 points to have been merged.
        var markers = display.quadrants!.Values.ToList();
        Assert.InRange(markers.Count, 300, 1500 - 100);

        var grown = fixture.Render(world, 40, "dots-grown");

        // Each dot is drawn a little towards the camera, off its point along the camera's forward.
        var pull = camera.Transform.Forward * (RefPointMarkerBuilder.Pull * RefPointEffect.GROWN_SIZE);
        // Markers within two pixels of the edge or outside the picture are dropped, so that the
        // probes stay inside it.
        var seen = markers.Select(m => camera.WorldToScreenPoint(m.Transform.Position - pull))
            .Where(s => s.X >= 2 && s.Y >= 2 && s.X < grown.Width - 2 && s.Y < grown.Height - 2).ToList();
        Assert.True(seen.Count > 200, $"only {seen.Count} markers are in view");
        int white = seen.Count(s => White(Pixels.At(grown, (int)s.X, (int)s.Y)));
        Assert.True(white > seen.Count * 0.9, $"only {white} of {seen.Count} dots in view are white at their point");
        // Small dots: most of the floor still shows between them.
        int dotPixels = NewWhite(before, grown);
        // At least four new white pixels per marker on average, and at most a fifth of the
        // picture: 103680 of 540 by 960.
        Assert.InRange(dotPixels, markers.Count * 4, grown.Width * grown.Height / 5);

        var gone = fixture.Render(world, 75, "dots-gone");

        Assert.Empty(display.quadrants);
        Assert.Equal(0, NewWhite(before, gone));
    }

    private static bool White(Color c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;

    private static int NewWhite(Texture2D before, Texture2D after)
    {
        int n = 0;
        for (int y = 0; y < after.Height; y++)
        {
            for (int x = 0; x < after.Width; x++)
            {
                // White that was there beforehand is left out, so bright parts of the room do not
                // pass for dots.
                if (White(after.GetPixel(x, y)) && !White(before.GetPixel(x, y)))
                {
                    n++;
                }
            }
        }
        return n;
    }
}
