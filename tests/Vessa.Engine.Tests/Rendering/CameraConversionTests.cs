/*
 * Checks the conversions between world points, screen pixels and rays, for perspective and
 * orthographic cameras. MakeCamera creates a fresh world with a 540 by 960 screen unless told
 * otherwise, so the expected centre is (270, 480) in many of the tests. Screen points count pixels
 * from the bottom left and carry the depth along the view in Z. The theories run the same checks
 * over tables of poses and edge points, and the facts cover viewport rectangles, target textures,
 * resizing and orthographic rays.
 */
using System.Numerics;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Tests.Rendering;

public class CameraConversionTests
{
    private const float Tolerance = 1e-3f;

    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler, int width = 540, int height = 960)
    {
        // The world has to exist before the scene object, which is created in the current world,
        // and it fixes the screen size the camera measures against.
        _ = new World(new WorldOptions { PersistSettings = false, ScreenWidth = width, ScreenHeight = height });
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        // Both lens settings are given whatever the mode: the angle shapes the perspective view,
        // the size is half the height of the orthographic one.
        camera.FieldOfView = 60f;
        camera.OrthographicSize = 5f;
        return camera;
    }

    /// <summary>
    /// Each row holds the mode, the camera's position, its Euler angles in degrees and a point. The
    /// point must lie in front of the camera, since the test asserts a positive depth.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Vector3> Poses => new()
    {
        { false, Vector3.Zero, Vector3.Zero, new Vector3(1f, 2f, 5f) },
        { false, new Vector3(0f, 1.5f, -2f), new Vector3(30f, 45f, 0f), new Vector3(0.3f, 0f, 1f) },
        { false, new Vector3(3f, 1f, 3f), new Vector3(10f, 200f, 15f), new Vector3(2f, 0.5f, -1f) },
        { true, Vector3.Zero, Vector3.Zero, new Vector3(-2f, 3f, 7f) },
        { true, new Vector3(1f, 10f, 0f), new Vector3(90f, 0f, 0f), new Vector3(2f, 0f, -3f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_returns_the_point_and_the_ray_passes_through_it(bool orthographic, Vector3 position, Vector3 euler, Vector3 point)
    {
        var camera = MakeCamera(orthographic, position, euler);

        var screen = camera.WorldToScreenPoint(point);
        // Works only because screen.Z still holds the depth; X and Y alone would fit a whole line
        // of points.
        var back = camera.ScreenToWorldPoint(screen);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.True(Vector3.Distance(point, back) < Tolerance, $"{point} came back as {back}");
        Assert.True(screen.Z > 0f, "the point lies in front of the camera");
        // The ray starts on the near plane and passes through the point.
        var toPoint = point - ray.Origin;
        // Drops a perpendicular from the point onto the ray. The formula gives the closest spot
        // only if Direction has unit length, so a direction of another length fails here too.
        var closest = ray.Origin + ray.Direction * Vector3.Dot(toPoint, ray.Direction);
        Assert.True(Vector3.Distance(closest, point) < Tolerance, $"the ray misses {point} by {Vector3.Distance(closest, point)}");
        Assert.Equal(camera.NearClipPlane, camera.WorldToScreenPoint(ray.Origin).Z, 3);
    }

    /// <summary>
    /// The half-height at 5 m is 5 x 0.577 = 2.887, and the half-width is that times 540/960, or
    /// 1.624. Points at those distances must land exactly on the border pixels.
    /// </summary>
    public static TheoryData<bool, Vector3, float, float> Edges => new()
    {
        // Perspective, 60 degrees vertical at 5 m: the half-height is 5 tan 30.
        { false, new Vector3(0f, 5f * MathF.Tan(MathF.PI / 6f), 5f), 270f, 960f },
        { false, new Vector3(5f * MathF.Tan(MathF.PI / 6f) * 540f / 960f, 0f, 5f), 540f, 480f },
        { false, new Vector3(0f, 0f, 3f), 270f, 480f },
        // Orthographic, size 5: the top edge at y 5 whatever the depth.
        { true, new Vector3(0f, 5f, 40f), 270f, 960f },
        { true, new Vector3(-5f * 540f / 960f, -5f, 1f), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Screen_points_are_pixels_from_the_bottom_left(bool orthographic, Vector3 point, float x, float y)
    {
        var camera = MakeCamera(orthographic, Vector3.Zero, Vector3.Zero);

        var screen = camera.WorldToScreenPoint(point);

        Assert.Equal(x, screen.X, 2);
        Assert.Equal(y, screen.Y, 2);
        // The camera stands unrotated at the origin, so depth and world z are the same number.
        Assert.Equal(point.Z, screen.Z, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_world_is_left_handed_a_point_to_the_cameras_right_lands_on_the_right_half(bool orthographic)
    {
        // Turned 90 degrees about y (clockwise seen from above) the camera looks along +x and its right is -z.
        var camera = MakeCamera(orthographic, Vector3.Zero, new Vector3(0f, 90f, 0f));

        // One metre to the right at depth 5. In perspective the half-width there is 1.624, giving
        // about x 436; the orthographic half-width of 2.8125 gives x 366.
        var right = camera.WorldToScreenPoint(new Vector3(5f, 0f, -1f));
        var above = camera.WorldToScreenPoint(new Vector3(5f, 1f, 0f));

        Assert.True(right.X > 270f, $"x {right.X}");
        Assert.True(above.Y > 480f, $"y {above.Y}");
        Assert.Equal(5f, right.Z, 3);
    }

    [Fact]
    public void A_viewport_rect_and_a_target_texture_set_the_pixel_rect()
    {
        var camera = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        camera.Rect = new ViewportRect(0.5f, 0f, 0.5f, 0.5f);
        // The rect is in fractions of the screen: 0.5 x 540 = 270 and 0.5 x 960 = 480. Its centre
        // is then (270 + 135, 240), where a point straight ahead must land.
        Assert.Equal(new ViewportRect(270f, 0f, 270f, 480f), camera.PixelRect);
        Assert.Equal(new Vector3(405f, 240f, 2f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 2f)));

        // The texture's size replaces the screen's, so the aspect becomes 64/32 = 2 and the centre
        // (32, 16).
        camera.TargetTexture = new RenderTexture(64, 32);
        camera.Rect = ViewportRect.Full;
        Assert.Equal((64, 32, 2f), (camera.PixelWidth, camera.PixelHeight, camera.Aspect));
        Assert.Equal(new Vector3(32f, 16f, 2f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 2f)));
    }

    [Fact]
    public void The_screen_size_follows_the_window()
    {
        var camera = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        // Resized after the camera was made, so a size remembered by the camera at creation would
        // fail the checks below.
        Screen.SetSize(camera.World, 1000, 500);

        Assert.Equal(new Vector3(500f, 250f, 1f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 1f)));
        Assert.Equal(2f, camera.Aspect);
    }

    [Fact]
    public void An_orthographic_ray_runs_along_the_view()
    {
        var camera = MakeCamera(true, new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f));

        // Pixel (0, 960) is the top-left corner, as y grows upwards.
        var ray = camera.ScreenPointToRay(new Vector2(0f, 960f));

        Assert.True(Vector3.Distance(-Vector3.UnitY, ray.Direction) < 1e-4f, $"{ray.Direction}");
        // Top-left of a camera looking down with z as its up: left is -x, top is +z.
        Assert.True(Vector3.Distance(new Vector3(-5f * 540f / 960f, 10f - camera.NearClipPlane, 5f), ray.Origin) < 1e-3f, $"{ray.Origin}");
    }
}
