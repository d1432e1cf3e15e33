/*
 * Checks how a point cloud display turns points into markers, at most one for each cell of a 0.06
 * grid. AddPoint rounds a position to a cell index and, if that cell is free, places a copy of the
 * template there; the marker's RefPointEffect then grows, holds and shrinks it as the world steps,
 * and its end frees the cell. The quadrants dictionary, keyed by cell index, is the shared state
 * that the tests inspect.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Visuals;

namespace Vessa.Viewer.Tests.Visuals;

public class PointCloudDisplayTests
{
    /// <summary>
    /// Initialized before the constructor body runs, so the camera, template and display are
    /// created in this world.
    /// </summary>
    private readonly World world = new();
    private readonly PointCloudDisplay display;
    private readonly Camera camera;

    public PointCloudDisplayTests()
    {
        var cameraObject = new SceneObject("AR Camera") { Tag = Camera.MainCameraTag };
        camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, -2.5f), Rotations.Euler(35f, 20f, 0f));
        // The template lies under an inactive holder, as in the viewer's scene.
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var template = new SceneObject("RefPointMarker");
        template.Transform.SetParent(templates.Transform, worldPositionStays: false);
        template.AddComponent<RefPointEffect>();
        display = new SceneObject("PointCloudDisplay").AddComponent<PointCloudDisplay>();
        display.displayGeoGO = template;
    }

    /// <summary>
    /// Pairs a coordinate with its expected index. For 0, 10 / 0.06 is 166.67, which rounds to 167;
    /// for -9.25 the quotient 12.5 goes to 12, where rounding away from zero would give 13.
    /// </summary>
    public static TheoryData<float, float> Cells() => new()
    {
        // (p + 10) / 0.06 comes out exactly on a half: ties go to the even cell.
        { -9.25f, 12f },   // 12.5
        { -8.71f, 22f },   // 21.5
        { -10.75f, -12f }, // -12.5
        { -11.29f, -22f }, // -21.5
        // More than 10 m out on the negative side: negative indices.
        { -12.37f, -40f },
        { 0f, 167f },
        { 0.06f, 168f },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_point_falls_in_the_cell_of_its_offset_coordinate_rounded_half_to_even(float x, float cell)
    {
        // The same value on the three axes lets one row check each component of the index.
        var index = display.GetQuadrantIndex(new Vector3(x, x, x));
        Assert.Equal(new Vector3(cell), index);
    }

    /// <summary>
    /// Guards the rows above: if single-precision arithmetic gave 12.499999 instead of 12.5, they
    /// would pass without testing how ties are rounded.
    /// </summary>
    [Fact]
    public void The_tie_cases_really_are_ties_in_single_precision() =>
        Assert.Equal([12.5f, 21.5f, -12.5f, -21.5f], new[] { -9.25f, -8.71f, -10.75f, -11.29f }.Select(x => (x + 10f) / 0.06f));

    [Theory]
    [InlineData(0.3f, 0f, 0.4f)]
    [InlineData(-12.4f, -11f, -13.2f)]
    public void Each_cell_shows_one_marker_at_the_point_that_made_it(float x, float y, float z)
    {
        var first = new Vector3(x, y, z);
        var cell = display.GetQuadrantIndex(first);
        // Reverses the index calculation to find the cell's centre: 0.3 falls in cell 172, and 172
        // * 0.06 - 10 is 0.32. Half a cell is 0.03, so offsets of 0.0299 from the centre stay
        // inside.
        var centre = cell * PointCloudDisplay.quadrantSize - display.positiveOffset;

        display.AddPoint(first);
        // The sign moves the point towards the centre, for example from 0.3 to 0.31, so the nudge
        // cannot leave the cell.
        display.AddPoint(first + new Vector3(0.01f, 0f, 0f) * MathF.Sign(centre.X - first.X));
        // The far corner of the same cell neither moves the marker nor adds one.
        display.AddPoint(centre + new Vector3(0.0299f, -0.0299f, 0.0299f));
        Assert.Single(display.quadrants!);
        var marker = display.quadrants![cell];
        Assert.Same(display.Transform, marker.Transform.Parent);
        Assert.Equal(first, marker.Transform.Position);
        // No step has run yet, so the marker has not begun to grow.
        Assert.Equal(Vector3.Zero, marker.Transform.LocalScale);
        Assert.Same(display, marker.GetComponent<RefPointEffect>()!.pointCloudDisplay);

        display.AddPoint(first + new Vector3(0f, 0f, PointCloudDisplay.quadrantSize));
        Assert.Equal(2, display.quadrants.Count);

        // Takes a position, not an index; the centre frees the cell although the marker stands
        // elsewhere in it.
        display.RemoveQuadrant(centre);
        Assert.Single(display.quadrants);
    }

    [Fact]
    public void A_marker_faces_the_camera_grows_holds_for_a_second_shrinks_away_and_frees_its_cell()
    {
        const float dt = 1f / 60f;
        var point = new Vector3(0.3f, 0f, 0.4f);
        display.AddPoint(point);
        var marker = display.quadrants!.Values.Single();
        var effect = marker.GetComponent<RefPointEffect>()!;

        int growing = 0;
        // The cap of 600 steps ends the loop if the marker never grows up, and the range check
        // then fails instead of the test hanging.
        while (!effect.grewUp && growing < 600)
        {
            world.Step(dt);
            growing++;
        }
        Assert.InRange(growing, 50, 70);
        Assert.Equal(RefPointEffect.GROWN_SIZE, marker.Transform.LocalScale.X, 2);
        Assert.True(Vector3.Distance(camera.Transform.Forward, marker.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(camera.Transform.Up, marker.Transform.Up) < 1e-4f);

        var held = marker.Transform.LocalScale;
        // Stops two steps short of a full second, since 58 / 60 is about 0.97 s, so the scale must
        // still be exactly the same.
        world.StepFrames(58, dt);
        Assert.Equal(held, marker.Transform.LocalScale);

        int shrinking = 0;
        while (Objects.Exists(marker) && shrinking < 600)
        {
            world.Step(dt);
            shrinking++;
        }
        // The count also includes the last steps of the hold, not just the shrinking.
        Assert.InRange(shrinking, 55, 75);
        Assert.Empty(display.quadrants);

        display.AddPoint(point);
        Assert.Single(display.quadrants);
        Assert.NotSame(marker, display.quadrants.Values.Single());
    }

    [Fact]
    public void Markers_of_a_turned_display_face_the_camera_as_it_turns_frame_after_frame()
    {
        // Markers are children of the display, so its rotation affects theirs. Turning it shows
        // that they match the camera in world space, not merely in local rotation.
        display.Transform.SetPositionAndRotation(new Vector3(1f, 0.2f, 0f), Rotations.Euler(10f, 70f, -5f));
        display.AddPoint(new Vector3(0.3f, 0f, 0.4f));
        display.AddPoint(new Vector3(-0.5f, 0f, 0.9f));
        foreach (float yaw in new[] { 20f, 45f, -30f })
        {
            camera.Transform.Rotation = Rotations.Euler(35f, yaw, 0f);
            world.Step(1f / 60f);
            foreach (var marker in display.quadrants!.Values)
            {
                Assert.True(Vector3.Distance(camera.Transform.Forward, marker.Transform.Forward) < 1e-4f, $"forward at yaw {yaw}");
                Assert.True(Vector3.Distance(camera.Transform.Up, marker.Transform.Up) < 1e-4f, $"up at yaw {yaw}");
            }
        }
    }

    [Fact]
    public void Clean_up_destroys_every_marker_and_keeps_the_display_and_on_a_display_without_points_does_nothing()
    {
        // A display that never received a point has a null dictionary; both calls must accept that
        // and leave it null.
        var fresh = new SceneObject("Fresh").AddComponent<PointCloudDisplay>();
        fresh.CleanupAndDestroy();
        fresh.RemoveQuadrant(Vector3.Zero);
        Assert.Null(fresh.quadrants);

        for (int i = 0; i < 5; i++)
        {
            // Points 0.1 apart are farther than one 0.06 cell, so each gets its own marker.
            display.AddPoint(new Vector3(i * 0.1f, 0f, 0f));
        }
        var markers = display.quadrants!.Values.ToList();
        display.CleanupAndDestroy();
        // Stepping before the existence checks lets destruction that waits for the end of a frame
        // take place.
        world.Step(1f / 30f);

        Assert.Empty(display.quadrants);
        Assert.All(markers, m => Assert.False(Objects.Exists(m)));
        Assert.True(Objects.Exists(display));
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_point_without_a_template_or_that_is_not_a_number_shows_nothing()
    {
        // A NaN coordinate is dropped without an error, though the call still creates the
        // dictionary. A missing template, below, is logged as an error.
        display.AddPoint(new Vector3(float.NaN, 0f, 0f));
        Assert.Empty(display.quadrants!);
        Assert.Empty(world.Log.Texts(LogLevel.Error));

        display.displayGeoGO = null;
        display.AddPoint(Vector3.Zero);
        Assert.Empty(display.quadrants!);
        Assert.Contains(world.Log.Texts(LogLevel.Error), t => t.Contains("displayGeoGO", StringComparison.Ordinal));
    }
}
