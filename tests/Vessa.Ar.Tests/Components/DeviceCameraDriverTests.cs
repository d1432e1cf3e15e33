/*
 * Checks that the camera driver keeps the rendering camera, the tracker's view and the user's
 * input in agreement. The tests either let a path move the camera or clear the path and feed keys
 * and mouse through the world's input state, then step the world and compare poses, speeds and ray
 * hits. Expected values come from the driver's own rates and paths, so retuning those does not
 * break the tests.
 */
using System.Numerics;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine.Input;
using Vessa.Engine.Rendering;

namespace Vessa.Ar.Tests.Components;

public class DeviceCameraDriverTests
{
    /// <summary>
    /// A round trip: a point on the detected floor is projected by the rendering camera, and the AR
    /// raycast through that pixel must return to it within 1 cm. The unusual 50 degree field of
    /// view is set before the run, so a driver using its own default would miss.
    /// </summary>
    [Fact]
    public void Ar_raycasts_see_through_the_rendering_camera_so_a_projected_floor_point_is_hit_where_it_lies()
    {
        var rig = new ARRig();
        var camera = rig.Driver.SceneObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        rig.Run(5f);
        var floor = rig.Planes.Trackables[0];
        // A small offset from the centre makes the ray test more than the middle of the plane
        // while staying inside its polygon.
        var target = floor.Center + new Vector3(0.2f, 0f, 0.1f);

        var screen = camera.WorldToScreenPoint(target);
        var hits = new List<ARRaycastHit>();

        Assert.Equal(50f, rig.Driver.Intrinsics.FieldOfViewDegrees);
        Assert.Equal(camera.PixelWidth, rig.Driver.Intrinsics.ScreenWidth);
        Assert.True(rig.Raycasts.Raycast(new Vector2(screen.X, screen.Y), hits, TrackableType.PlaneWithinPolygon));
        Assert.True(Vector3.Distance(new Vector3(target.X, floor.Center.Y, target.Z), hits[0].Pose.Position) < 0.01f);
    }

    [Fact]
    public void Keyboard_control_walks_from_where_the_camera_stands_and_the_speed_comes_from_that_movement()
    {
        var rig = new ARRig();
        // The path has to go, or it would place the camera instead of the keys.
        rig.Driver.Path = null;
        rig.Driver.KeyboardControl = true;
        rig.Driver.Transform.SetPositionAndRotation(new Vector3(0f, 1.4f, 0f), Quaternion.Identity);
        var keys = InputState.Of(rig.World);
        keys.SetKey(KeyCode.W, true);

        rig.Run(1f);

        // One second of walking with an identity rotation covers WalkSpeed metres along Z, while
        // the height stays at 1.4.
        Assert.Equal(rig.Driver.Controller.WalkSpeed, rig.Driver.Transform.Position.Z, 0.05f);
        Assert.Equal(1.4f, rig.Driver.Transform.Position.Y, 1e-4f);
        Assert.Equal(rig.Driver.Controller.WalkSpeed, rig.Driver.Speed, 0.01f);

        keys.SetKey(KeyCode.W, false);
        keys.SetKey(KeyCode.LeftBracket, true);
        rig.Run(1f);
        Assert.Equal(0f, rig.Driver.Speed, 1e-4f);
        // The bracket key lowers the light from 1 by LightRate per second, here for one second.
        Assert.Equal(1f - rig.Driver.Controller.LightRate, rig.System.Simulation.Room.LightLevel, 0.05f);
    }

    [Fact]
    public void Arrow_keys_and_a_right_drag_turn_the_camera_but_a_drag_with_the_left_button_down_is_a_finger()
    {
        var world = new Vessa.Engine.World();
        var input = InputState.Of(world);
        input.SetMousePosition(new Vector2(100f, 100f));
        // This step makes (100, 100) the previous mouse position, so the next one yields a delta
        // of (10, 20), not the distance from the starting value.
        world.Step(0.1f);
        input.SetKey(KeyCode.RightArrow, true);
        input.SetKey(KeyCode.UpArrow, true);
        input.SetMouseButton(1, true);
        input.SetMousePosition(new Vector2(110f, 120f));
        world.Step(0.1f);

        var look = DeviceKeyboardInput.Read(input, 0.1f).Look;
        Assert.Equal(DeviceKeyboardInput.KeyLookRate * 0.1f + 10f * DeviceKeyboardInput.MouseLookRate, look.X, 1e-4f);
        Assert.Equal(-DeviceKeyboardInput.KeyLookRate * 0.1f - 20f * DeviceKeyboardInput.MouseLookRate, look.Y, 1e-4f);

        input.SetMouseButton(0, true);
        input.SetMousePosition(new Vector2(130f, 120f));
        world.Step(0.1f);
        // The mouse moved another 20 pixels, but with the left button down only the arrow key's
        // share of the turn remains.
        Assert.Equal(DeviceKeyboardInput.KeyLookRate * 0.1f, DeviceKeyboardInput.Read(input, 0.1f).Look.X, 1e-4f);
    }

    public static TheoryData<string> PathNames => new(CameraPaths.Names);

    [Theory]
    [MemberData(nameof(PathNames))]
    public void A_named_path_reaches_the_rendering_camera_with_the_speed_and_pitch_the_tracker_sees(string name)
    {
        var path = CameraPaths.ByName(name);
        var rig = new ARRig(path: path);
        var camera = rig.Driver.SceneObject.AddComponent<Camera>();
        // Frame n is compared with the path at n frame times, so the driver must advance its clock
        // before it places the camera.
        for (int frame = 1; frame <= 90; frame++)
        {
            rig.World.Step(ScanPaths.FrameTime);
            float pitch = Vessa.Engine.Rotations.ToEuler(path.Evaluate(frame * ScanPaths.FrameTime).Rotation).X;
            Assert.True(MathF.Abs(pitch - rig.Driver.Transform.EulerAngles.X) < 0.01f, $"pitch {rig.Driver.Transform.EulerAngles.X}, path {pitch}");
            // A velocity needs two positions, so the first frame has none to compare.
            if (frame > 1)
            {
                Assert.True(MathF.Abs(camera.Velocity.Length() - rig.Driver.Speed) < 1e-3f, $"camera {camera.Velocity.Length()} m/s, tracker {rig.Driver.Speed} m/s");
            }
        }
    }
}
