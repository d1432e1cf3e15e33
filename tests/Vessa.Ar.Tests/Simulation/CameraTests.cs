/*
 * Checks the camera side of the simulation: timed paths, the input-driven controller and the
 * motion tracker. Most expected values can be worked out by hand from the few poses or inputs
 * given. The controller and the tracker keep state between calls, so their steps depend on the
 * ones before and can't be reordered.
 */
using System.Numerics;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Tests.Simulation;

public class CameraTests
{
    [Fact]
    public void A_path_interpolates_between_timed_poses_holds_at_its_ends_and_loops_when_asked()
    {
        // The keys start at 1 s, not 0, so the first assertion reads a time before the path
        // begins.
        var path = new CameraPath([
            new TimedPose(1f, new Pose(Vector3.Zero, CameraPath.Look(0f, 0f))),
            new TimedPose(3f, new Pose(new Vector3(2f, 0f, 0f), CameraPath.Look(90f, 0f))),
        ]);

        Assert.Equal(Vector3.Zero, path.Evaluate(0f).Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), path.Evaluate(2f).Position);
        // Halfway between yaw 0 and yaw 90 is 45 degrees, which looks equally along +x and +z.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 0f, 1f)), path.Evaluate(2f).Forward) < 1e-5f);
        Assert.Equal(new Vector3(2f, 0f, 0f), path.Evaluate(9f).Position);
        // Double speed reaches at 1 s what the plain path reaches at 2 s.
        Assert.Equal(new Vector3(1f, 0f, 0f), path.WithSpeed(2f).Evaluate(1f).Position);
        // The loop is as long as the last key's time, 3 s, so 5 s falls on 5 - 3 = 2 s. A loop
        // over only the 2 s between the keys would land on a key instead.
        Assert.Equal(path.Evaluate(2f).Position, path.Looping().Evaluate(5f).Position);
    }

    [Fact]
    public void A_path_without_poses_or_out_of_order_is_refused_with_the_fix()
    {
        Assert.Throws<ArgumentException>(() => new CameraPath([]));
        var error = Assert.Throws<ArgumentException>(() => new CameraPath([new TimedPose(2f, Pose.Identity), new TimedPose(1f, Pose.Identity)]));
        Assert.Contains("sort the poses by time", error.Message);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_speed_factor_that_is_not_a_finite_positive_number_is_refused_instead_of_making_poses_of_NaN(float factor)
    {
        var path = new CameraPath([new TimedPose(0f, Pose.Identity), new TimedPose(1f, new Pose(Vector3.UnitX, Quaternion.Identity))]);

        // Assert.Throws accepts the exact type only, so the speed factor and the key times must
        // keep their different exceptions.
        Assert.Throws<ArgumentOutOfRangeException>(() => path.WithSpeed(factor));
        // NaN compares false with every number, so a check that only looks for a time smaller than
        // the one before would let it through.
        Assert.Throws<ArgumentException>(() => new CameraPath([new TimedPose(float.NaN, Pose.Identity), new TimedPose(1f, Pose.Identity)]));
    }

    [Fact]
    public void Input_walks_strafes_rises_and_looks_the_fast_modifier_multiplies_and_light_keys_change_the_room()
    {
        var room = new ARSimulation().Room;
        var controller = new DeviceCameraController { Position = Vector3.Zero, Yaw = 90f, Pitch = 0f, WalkSpeed = 1f, RiseSpeed = 1f, FastFactor = 3f };

        controller.Apply(new DeviceInput { Walk = 1f }, 1f, room);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), controller.Position) < 1e-5f, "yaw 90 walks along +x");
        // Starts from (1, 0, 0): speed 1 * factor 3 * 0.5 s moves 1.5 m, both upwards and to the
        // right.
        controller.Apply(new DeviceInput { Strafe = 1f, Rise = 1f, Fast = true }, 0.5f, room);
        Assert.True(Vector3.Distance(new Vector3(1f, 1.5f, -1.5f), controller.Position) < 1e-5f, "right of +x is -z");
        // A look of 200 would tilt far past vertical; the pitch stops at 85, where Forward.Y is
        // -sin(85°), about -0.996.
        controller.Apply(new DeviceInput { Look = new Vector2(0f, 200f) }, 0.1f, room);
        Assert.Equal(85f, controller.Pitch);
        Assert.True(controller.Pose.Forward.Y < -0.99f, "pitch down looks down");
        controller.Apply(new DeviceInput { Light = -1f }, 1f, room);
        Assert.Equal(0.5f, room.LightLevel, 1e-5f);
    }

    [Fact]
    public void Speed_comes_from_the_movement_between_frames()
    {
        var motion = new MotionTracker();
        motion.Update(Pose.Identity, 0.1f);
        // The move is 0.5 m long (0.3 and 0.4 at right angles) in 0.1 s, hence 5 m/s.
        motion.Update(new Pose(new Vector3(0.3f, 0f, 0.4f), Quaternion.Identity), 0.1f);

        Assert.Equal(5f, motion.Speed, 1e-4f);
        Assert.Equal(0f, motion.Sharpness());
        // Three seconds at rest. Speed must be exactly zero, while sharpness has a tolerance and
        // so may recover gradually.
        for (int i = 0; i < 30; i++)
        {
            motion.Update(new Pose(new Vector3(0.3f, 0f, 0.4f), Quaternion.Identity), 0.1f);
        }
        Assert.Equal(0f, motion.Speed);
        Assert.Equal(1f, motion.Sharpness(), 1e-3f);
    }
}
