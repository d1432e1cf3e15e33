/*
 * Checks how a placed model is dropped onto its target and then dragged over the floor by one
 * finger. TouchRig supplies the world, camera, model and simulated fingers; a test sets finger
 * positions and then steps frames, because the control reacts only as the world advances. Every
 * test but the drop-in one calls Land before it starts. The drag depends on an invisible floor
 * plane that physics has to notice first, and its height can follow a detected AR floor.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Interaction;

namespace Vessa.Viewer.Tests.Interaction;

public sealed class FloorPositioningTests
{
    /// <summary>
    /// Records every frame of the first drop-in and then finds its phases in the list: the approach
    /// to the hover point, the hold, and the landing that turns input on. A second drop-in then
    /// runs on the same control.
    /// </summary>
    [Fact]
    public void The_drop_in_hovers_0_2_m_above_the_target_for_0_2_s_then_lands_and_only_there_takes_touches()
    {
        var rig = new TouchRig();
        var hover = rig.Target + new Vector3(0f, 0.2f, 0f);
        rig.Root.Position = rig.Target + new Vector3(0.8f, 0.6f, 0.5f);
        rig.Root.LocalScale = new Vector3(0.5f);
        rig.Control.SetTargetPosition(rig.Target);
        rig.Control.EnableInput(true);

        var frames = new List<(float Time, Vector3 Position, bool Enabled, float Scale)>();
        // Ends with the frame that enables input, so that frame is the last one recorded. The
        // limit of 150 keeps a transition that never finishes from hanging the test.
        for (int i = 0; i < 150 && !rig.Control.isInputEnabled; i++)
        {
            rig.Step();
            frames.Add(((float)rig.World.Clock.Time, rig.Root.Position, rig.Control.isInputEnabled, rig.Root.LocalScale.X));
            if (!rig.Control.isInputEnabled)
            {
                Assert.Equal(ARObjectControlInput.DROP_STATE, rig.AnimatorState);
            }
        }

        int reached = frames.FindIndex(f => Vector3.Distance(f.Position, hover) < 0.05f);
        Assert.True(reached > 3, "the model should take a few frames to reach the hover point");
        // The hold is the run of frames at exactly the same position, counting the first. With
        // reached = 10 and held = 7 it covers frames 10 to 16, hence the - 1 in the next line.
        // Time is only seen in whole frames, so the measured hold may fall somewhat short of 0.2
        // s.
        int held = frames.Skip(reached).TakeWhile(f => f.Position == frames[reached].Position).Count();
        float holdTime = frames[reached + held - 1].Time - frames[reached].Time;
        Assert.InRange(holdTime, 0.16f, 0.21f);
        int enabledAt = frames.FindIndex(f => f.Enabled);
        Assert.True(enabledAt > reached + held, "touches come on only after the second leg");
        Assert.True(Vector3.Distance(frames[enabledAt].Position, rig.Target) < 0.01f);
        // The scale eases towards 1 over the whole transition, and is one exactly once the model is set down.
        Assert.True(frames.Zip(frames.Skip(1)).All(p => p.Second.Scale >= p.First.Scale));
        Assert.InRange(frames[^1].Scale, 0.95f, 1f);
        Assert.Equal(Vector3.One, rig.Root.LocalScale);

        // A second drop-in has no hover: the first leg is not repeated.
        var above = rig.Target + new Vector3(0f, 0.5f, 0f);
        rig.Root.Position = above;
        rig.Control.EnableInput(true);
        Assert.False(rig.Control.assetFinishedTransIn);
        // Starts at the drop height, so equality at the end means that no frame rose above it.
        float highest = above.Y;
        for (int i = 0; i < 60 && !rig.Control.assetFinishedTransIn; i++)
        {
            rig.Step();
            highest = MathF.Max(highest, rig.Root.Position.Y);
        }
        Assert.True(rig.Control.assetFinishedTransIn);
        Assert.Equal(above.Y, highest);
        Assert.True(Vector3.Distance(rig.Root.Position, rig.Target) < 0.01f);
    }

    /// <summary>
    /// The new drag plane can be hit by rays only after physics has seen it, so the test counts
    /// physics steps, not frames, from the press onwards.
    /// </summary>
    [Fact]
    public void The_model_stays_put_until_two_physics_steps_have_seen_the_drag_plane_then_follows_the_finger()
    {
        var rig = new TouchRig();
        rig.Land();
        var steps = new SceneObject("Physics steps").AddComponent<PhysicsStepCounter>();
        var start = rig.Root.Position;
        var finger = rig.ModelOnScreen;
        rig.Input.PressFinger(0, finger);
        int before = steps.Count;

        bool following = false;
        for (int frame = 0; frame < 12; frame++)
        {
            // A frame of 10 ms: a physics step every second frame.
            rig.Step(1, 0.01f);
            int sincePress = steps.Count - before;
            if (sincePress < 2 || !following)
            {
                // Until the capture, and in its own frame (it measures from where the finger is then), nothing moves.
                Assert.Equal(start, rig.Root.Position);
                // Set after the check, so the frame in which the second step is counted still has
                // to be motionless. If steps fall in frames 1 and 3, frame 3 captures the offset
                // and frame 4 is the first that must move.
                following = sincePress >= 2;
            }
            else
            {
                Assert.True(rig.Root.Position.X > start.X, $"frame {frame}: the model should follow the finger");
            }
            // The finger moves in every frame, also before the capture, so the model's standing
            // still is not due to a resting finger.
            finger += new Vector2(6f, 0f);
            rig.Input.MoveFinger(0, finger);
        }
        // Without this, the loop would also pass if two physics steps never came.
        Assert.True(following);
    }

    [Fact]
    public void The_point_touched_stays_under_the_finger_and_at_its_height_while_dragging()
    {
        var rig = new TouchRig();
        rig.Land();
        // Off the model's centre on purpose: a drag that snapped the root to the finger would
        // fail.
        var touch = rig.ModelOnScreen + new Vector2(25f, -35f);
        Assert.True(Physics.Raycast(rig.Camera.ScreenPointToRay(touch), out var hit, 50f));
        // The offset from the root to the touched point. Dragging only shifts the model, so this
        // offset stays valid and gives the point's new place in each step.
        var touched = hit.Point - rig.Root.Position;
        float height = rig.Root.Position.Y;
        rig.Grab(touch);

        for (int k = 1; k <= 12; k++)
        {
            // Measured from the first touch, not added up, so the last step is (168, 108) pixels
            // away.
            var finger = touch + k * new Vector2(14f, 9f);
            rig.Input.MoveFinger(0, finger);
            rig.Step();
            var under = rig.Screen(rig.Root.Position + touched);
            Assert.True(Vector2.Distance(under, finger) < 1.5f, $"step {k}: the touched point is at {under}, the finger at {finger}");
        }
        // Makes sure the model really travelled; the screen check alone says nothing about the
        // distance covered.
        Assert.True(Vector3.Distance(rig.Root.Position, rig.Target) > 0.3f);
        // This test adds no AR plane, so the height must stay exactly as it was.
        Assert.Equal(height, rig.Root.Position.Y);
    }

    // The finger's floor ray reaches 20 m; beyond 15 m from the camera the model comes back 2 m ahead.
    [Theory]
    [InlineData(12f, false)]
    [InlineData(17f, true)]
    [InlineData(19.5f, true)]
    public void A_finger_far_over_the_floor_drags_up_to_15_m_and_beyond_parks_the_model_2_m_ahead_without_flicker(float reach, bool parked)
    {
        // A shallow pitch brings floor points up to 19.5 m away into view.
        var rig = new TouchRig(pitch: 8f);
        rig.Land(new Vector3(0f, 0f, 1f));
        rig.Grab();
        float planeHeight = rig.Control.floorPlane!.Transform.Position.Y;
        var far = new Vector3(0f, planeHeight, TouchRig.Eye.Z + reach);
        rig.Input.MoveFinger(0, rig.Screen(far));

        // The finger rests for these six frames. A control that switched between parking and
        // dragging from one frame to the next would show up as a difference from the first
        // position.
        var seen = new List<Vector3>();
        for (int i = 0; i < 6; i++)
        {
            rig.Step();
            seen.Add(rig.Root.Position);
        }

        Assert.All(seen, p => Assert.True(Vector3.Distance(seen[0], p) < 1e-4f, $"the model moved from {seen[0]} to {p}"));
        // Two metres ahead along the floor at the model's height of 0, not along the tilted view.
        var ahead = new Vector3(0f, 0f, TouchRig.Eye.Z + 2f);
        if (parked)
        {
            Assert.True(Vector3.Distance(seen[0], ahead) < 1e-4f, $"parked at {seen[0]}");
        }
        else
        {
            Assert.True(Vector3.Distance(seen[0], TouchRig.Eye) is > 11f and < 15f, $"dragged to {seen[0]}");
        }
    }

    [Fact]
    public void The_model_eases_to_the_AR_floor_height_sampled_while_the_finger_moves_at_most_every_0_35_s()
    {
        const float Frame = 1f / 60f;
        var rig = new TouchRig();
        rig.AddPlane(-0.5f);
        rig.Land(frameTime: Frame);
        var finger = rig.ModelOnScreen;
        rig.Input.PressFinger(0, finger);
        // The first drag step after the offset capture samples the floor (the finger has no earlier floor point).
        Assert.True(rig.World.StepUntil(() => rig.Control.ARFloorPlaneDetected, 5, Frame));
        Assert.Equal(-0.5f, rig.Control.ARFloorPlaneHeight, 4);

        // 0.5 m above the floor at 60 frames per second: about 4 cm in the first frame, less in the next.
        float y0 = rig.Root.Position.Y;
        rig.Step(1, Frame);
        float y1 = rig.Root.Position.Y;
        rig.Step(1, Frame);
        float y2 = rig.Root.Position.Y;
        // 0.0417 is a twelfth of the 0.5 m gap, or 5 times the frame time. The same share of what
        // is left would make the next step about 0.038 m, which fits the shrinking step checked
        // below.
        Assert.Equal(-0.0417f, y1 - y0, 3);
        Assert.InRange(y1 - y2, 0.01f, y0 - y1);
        rig.Step(180, Frame);
        Assert.Equal(-0.5f, rig.Root.Position.Y, 1);

        // A still finger takes no sample, however long it rests.
        rig.AddPlane(-0.3f);
        // Thirty frames are 0.5 s, longer than the 0.35 s interval, so only the resting finger can
        // be what prevents a sample.
        rig.Step(30, Frame);
        Assert.Equal(-0.5f, rig.Control.ARFloorPlaneHeight, 4);

        // A moving finger samples; a second sample within 0.35 s changes nothing, a later one does.
        Move(-0.3f);
        // The next move comes one frame after the last sample and must still read -0.3. The 24
        // frames after it add 0.4 s, so the final move may sample again and finds -0.1.
        rig.AddPlane(-0.1f);
        Move(-0.3f);
        rig.Step(24, Frame);
        Move(-0.1f);

        // Moves the finger 20 pixels and steps a single frame, so a due sample has to be taken in
        // that same frame.
        void Move(float expected)
        {
            finger += new Vector2(20f, 0f);
            rig.Input.MoveFinger(0, finger);
            rig.Step(1, Frame);
            Assert.Equal(expected, rig.Control.ARFloorPlaneHeight, 4);
        }
    }

    /// <summary>
    /// A fifth of 2.5 m is 0.5 m, less than the expected 0.8 m, so the minimum does not apply
    /// there. At 20 m it does: 20 / 5 = 4 m.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0.8f)]
    [InlineData(20f, 4f)]
    public void The_touch_box_stands_on_the_root_and_no_side_is_under_a_fifth_of_the_camera_distance(float distance, float side)
    {
        var rig = new TouchRig();
        rig.Land();
        // Placed along the view direction, so the distance to the camera is exactly the given one.
        rig.Root.Position = TouchRig.Eye + rig.Camera.Transform.Forward * distance;
        rig.Step();

        Assert.True(rig.Rig.Collider.Enabled);
        // The centre stays at half the model's height in both rows, even when the sides grow to 4
        // m.
        Assert.Equal(new Vector3(0f, TouchRig.ModelSize.Y / 2f, 0f), rig.Rig.Collider.Center);
        Assert.True(Vector3.Distance(new Vector3(side), rig.Rig.Collider.Size) < 1e-3f, $"size {rig.Rig.Collider.Size}");
    }

    [Fact]
    public void The_drag_plane_lies_under_the_touched_point_only_while_a_finger_is_down_and_is_hit_from_above_and_below()
    {
        var rig = new TouchRig();
        rig.Land();
        var plane = rig.Control.floorPlane!;
        Assert.Equal("Floor", LayerMask.LayerToName(plane.Layer));
        Assert.False(plane.GetComponent<MeshRenderer>()!.Enabled);
        // Limits the rays below to the drag plane's layer, so the model cannot be what they hit.
        int floor = LayerMask.GetMask("Floor");
        var touch = rig.ModelOnScreen;
        Assert.True(Physics.Raycast(rig.Camera.ScreenPointToRay(touch), out var touched, 50f));

        rig.Input.PressFinger(0, touch);
        rig.Step();
        // The plane lies 2 mm below the touched point.
        Assert.Equal(touched.Point.Y - 0.002f, plane.Transform.Position.Y, 4);
        var beside = touched.Point + new Vector3(3f, 0f, 2f);
        Assert.True(Physics.Raycast(beside + Vector3.UnitY, -Vector3.UnitY, out var fromAbove, 5f, floor));
        Assert.True(Physics.Raycast(beside - Vector3.UnitY, Vector3.UnitY, out var fromBelow, 5f, floor));
        Assert.Equal(plane.Transform.Position.Y, fromAbove.Point.Y, 4);
        Assert.Equal(plane.Transform.Position.Y, fromBelow.Point.Y, 4);

        rig.Input.ReleaseFinger(0);
        rig.Step();
        // The same ray that hit from above must now miss, so releasing the finger takes the plane
        // out of physics, not just out of sight.
        Assert.False(Physics.Raycast(beside + Vector3.UnitY, -Vector3.UnitY, out _, 5f, floor));
    }

    /// <summary>
    /// FixedUpdate runs once per physics step, which may be no time or several times within one
    /// frame.
    /// </summary>
    private sealed class PhysicsStepCounter : Behaviour
    {
        public int Count { get; private set; }

        protected override void FixedUpdate() => Count++;
    }
}
