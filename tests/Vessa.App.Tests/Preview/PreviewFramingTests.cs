/*
 * Checks the geometry of the preview: how the screen is split between the report panel and the
 * view, and how far the orbit camera stands from a model. The layout test compares PreviewLayout
 * with worked rectangles. The framing tests place a camera in a world of a chosen aspect, call
 * Frame or Refit, and then measure either the projected box corners or the distance.
 */
using System.Numerics;
using Vessa.App.Preview;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using UIRect = Vessa.Engine.UI.Rect;

namespace Vessa.App.Tests.Preview;

public sealed class PreviewFramingTests
{
    /// <summary>
    /// Values are width, height, whether the panel is shown, the content's height, then the panel
    /// and the view. At 960 wide, 40% is 384; at 1600 it would be 640, but the column stops at 420.
    /// In portrait a content height of 399.2 becomes a whole 400, and 2000 is cut to 480, half of
    /// 960. Y counts up from the bottom, so the view starts where the band ends.
    /// </summary>
    public static TheoryData<int, int, bool, float, UIRect, UIRect> Layouts() => new()
    {
        // Landscape: a column on the left, 40% of the width within its limits, the view the rest.
        { 960, 720, true, 400f, new UIRect(0, 0, 384, 720), new UIRect(384, 0, 576, 720) },
        { 1600, 900, true, 400f, new UIRect(0, 0, 420, 900), new UIRect(420, 0, 1180, 900) },
        // Too narrow for the column's least width: it takes no more than half.
        { 500, 400, true, 400f, new UIRect(0, 0, 250, 400), new UIRect(250, 0, 250, 400) },
        // Portrait: a band along the bottom as tall as its content, at most half the height.
        { 540, 960, true, 399.2f, new UIRect(0, 0, 540, 400), new UIRect(0, 400, 540, 560) },
        { 540, 960, true, 2000f, new UIRect(0, 0, 540, 480), new UIRect(0, 480, 540, 480) },
        // Hidden: the view is the whole screen.
        { 960, 720, false, 400f, new UIRect(0, 0, 0, 0), new UIRect(0, 0, 960, 720) },
        { 540, 960, false, 400f, new UIRect(0, 0, 0, 0), new UIRect(0, 0, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_panel_lies_beside_or_below_the_view_and_the_two_share_the_screen(int width, int height, bool shown, float content, UIRect panel, UIRect view)
    {
        var layout = PreviewLayout.For(width, height, shown, _ => content);

        Assert.Equal((panel, view), (layout.Panel, layout.View));
        Assert.Equal(height > width, layout.Portrait);
    }

    /// <summary>
    /// The last value is the view's width divided by its height. The sofa's two come from layouts
    /// above: 576 by 720 gives 0.8, and 540 by 560 about 0.96.
    /// </summary>
    public static TheoryData<string, Vector3, float> Boxes() => new()
    {
        { "long sofa, landscape view", new Vector3(2.2f, 0.82f, 0.92f), 576f / 720f },
        { "long sofa, portrait view", new Vector3(2.2f, 0.82f, 0.92f), 540f / 560f },
        { "tall bookshelf, wide view", new Vector3(0.8f, 1.8f, 0.3f), 960f / 720f },
        { "small vase, tall view", new Vector3(0.16f, 0.28f, 0.16f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_framed_model_stays_in_view_from_every_side_and_fills_it_from_its_widest(string name, Vector3 size, float aspect)
    {
        var world = new World(new WorldOptions { ScreenWidth = (int)(1000 * aspect), ScreenHeight = 1000 });
        world.MakeCurrent();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        var orbit = camera.SceneObject.AddComponent<OrbitCamera>();
        // The box stands on the floor away from the origin, so a camera aimed at the origin
        // instead of the box's centre would fail.
        var box = new Bounds(new Vector3(0.3f, size.Y / 2f, -2f), size);

        orbit.Frame(box);

        float widest = 0f;
        for (float pitch = OrbitCamera.MinPitch; pitch <= OrbitCamera.MaxPitch; pitch += 8.3f)
        {
            for (float yaw = 0f; yaw < 360f; yaw += 7f)
            {
                (orbit.Pitch, orbit.Yaw) = (pitch, yaw);
                // A step of zero time lets the camera take up the new angles without any time
                // passing.
                world.Step(0f);
                foreach (var corner in Corners(box))
                {
                    var v = camera.WorldToViewportPoint(corner);
                    // Viewport coordinates run from 0 to 1 with the centre at 0.5, so doubling the
                    // offset gives 1 at the edge. An X of 0.9 is a reach of 0.8.
                    float reach = Math.Max(MathF.Abs(v.X - 0.5f), MathF.Abs(v.Y - 0.5f)) * 2f;
                    // The depth check is needed because a corner behind the camera can still
                    // project to a point inside the view.
                    Assert.True(reach < 0.95f && v.Z > camera.NearClipPlane, $"{name}: a corner at {reach:0.00} of the view's half-size (pitch {pitch}, yaw {yaw})");
                    widest = Math.Max(widest, reach);
                }
            }
        }
        // The upper limit alone would pass from any great distance; this lower one makes the box
        // nearly fill the view from at least one angle.
        Assert.True(widest > 0.8f, $"{name}: framed from too far, the box reaches only {widest:0.00} of the view's half-size");
    }

    [Fact]
    public void Refitting_to_a_narrower_view_moves_back_and_keeps_the_users_zoom()
    {
        var world = new World(new WorldOptions { ScreenWidth = 960, ScreenHeight = 720 });
        world.MakeCurrent();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var orbit = camera.SceneObject.AddComponent<OrbitCamera>();
        orbit.Frame(new Bounds(new Vector3(0f, 0.4f, 0f), new Vector3(2.2f, 0.8f, 0.9f)));
        float fitWide = orbit.Distance;
        // Stands for the user zooming in to half the fitted distance; Refit has to keep this
        // ratio, not the distance in metres.
        orbit.Distance *= 0.5f;

        // Leaves the view 60% of the width, so its aspect drops from 1.33 to 0.8.
        camera.Rect = new ViewportRect(0.4f, 0f, 0.6f, 1f);
        orbit.Refit();

        // The box is centred on the origin here although the framed one was not: the fitting
        // distance depends on its size, not its place.
        float fitNarrow = ViewFit.Distance(new Bounds(Vector3.Zero, new Vector3(2.2f, 0.8f, 0.9f)), camera.FieldOfView, camera.Aspect);
        // Makes sure the two fits really differ, so the last check could not pass if Refit left
        // the distance alone.
        Assert.True(fitNarrow > fitWide * 1.2f, $"a narrower view fits from {fitNarrow:0.00} m against {fitWide:0.00} m");
        Assert.Equal(0.5f * fitNarrow, orbit.Distance, 1e-3f);
    }

    private static IEnumerable<Vector3> Corners(Bounds box)
    {
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sign on X, Y and Z, giving the eight corners once
            // each. For i = 5, bits 0 and 2 are set: plus X, minus Y, plus Z.
            yield return box.Center + new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f) * box.Extents;
        }
    }
}
