/*
 * Drives the touch control of a placed model with injected fingers and checks what each gesture
 * does to the model, the raised events and the animator. A test builds a TouchRig with its own
 * world and normally calls Land first, because touches count once the drop-in has switched input
 * on; Land also clears the recorded events. A press, move or release is followed by Step, which
 * runs the frames in which the control reacts. Tests that need a touch already under way start it
 * with Grab, which holds finger 0 for three frames and returns its screen point.
 */
using System.Numerics;
using Vessa.Viewer.Interaction;

namespace Vessa.Viewer.Tests.Interaction;

public sealed class TouchGestureTests
{
    /// <summary>
    /// A frame lasts 1/30 s, so 3 frames are 0.1 s and 15 frames are 0.5 s, one on each side of the
    /// 0.3 s limit.
    /// </summary>
    [Theory]
    [InlineData(3, "interacting,force-show")]
    [InlineData(15, "interacting,finished")]
    public void A_finger_lifted_within_0_3_s_is_a_tap_and_one_held_longer_ends_the_interaction(int framesHeld, string expected)
    {
        var rig = new TouchRig();
        rig.Land();

        rig.Input.PressFinger(0, rig.ModelOnScreen);
        rig.Step();
        Assert.True(rig.Control.assetLifted);
        Assert.Equal(ARObjectControlInput.LIFT_STATE, rig.AnimatorState);
        Assert.Equal(ARObjectControlInput.FadeState.FADE_IN, rig.Control.outlineFadeState);
        // One frame has already run with the finger down, so this brings the total to framesHeld.
        // The release frame then adds the single false at the end of the outline list.
        rig.Step(framesHeld - 1);
        rig.Input.ReleaseFinger(0);
        rig.Step();

        Assert.Equal(expected.Split(','), rig.Events);
        Assert.False(rig.Control.assetLifted);
        Assert.Equal(ARObjectControlInput.PLACE_STATE, rig.AnimatorState);
        Assert.Empty(rig.Control.trackedPointerIds);
        // The outline is told to fade in every frame of the touch, then out every frame until the controller says done.
        Assert.Equal(Enumerable.Repeat(true, framesHeld).Append(false), rig.Outline);
        rig.Step(2);
        Assert.Equal(new[] { false, false }, rig.Outline.TakeLast(2));
        // The fade-out is repeated each frame until this call, so the count taken after it must
        // stay the same over the next frames.
        rig.Control.SetOutlineFadeToDone();
        int raised = rig.Outline.Count;
        rig.Step(3);
        Assert.Equal(raised, rig.Outline.Count);
    }

    [Theory]
    [InlineData("before the drop-in starts")]
    [InlineData("during the drop-in")]
    public void Touches_before_the_model_has_landed_are_ignored_entirely(string when)
    {
        var rig = new TouchRig();
        // The model starts away from its target. In the first case neither SetTargetPosition nor
        // EnableInput is called, so no drop-in runs at all.
        rig.Root.Position = rig.Target + new Vector3(0.6f, 0.5f, 0.4f);
        if (when == "during the drop-in")
        {
            rig.Control.SetTargetPosition(rig.Target);
            rig.Control.EnableInput(true);
            // Four frames are about 0.13 s, so the press that follows comes while the model is
            // still on its way.
            rig.Step(4);
        }

        rig.Input.PressFinger(0, rig.ModelOnScreen);
        rig.Step(3);
        rig.Input.MoveFinger(0, rig.ModelOnScreen + new Vector2(40, 0));
        rig.Step(3);
        rig.Input.ReleaseFinger(0);
        rig.Step();

        Assert.Empty(rig.Events);
        Assert.Empty(rig.Outline);
        Assert.Empty(rig.Control.trackedPointerIds);
        Assert.False(rig.Control.assetLifted);
    }

    // Positive angles turn the second finger clockwise on the screen around the first.
    [Theory]
    [InlineData(10f)]
    [InlineData(30f)]
    [InlineData(-25f)]
    [InlineData(90f)]
    public void Each_twist_of_the_second_finger_turns_the_model_by_90_times_its_sine_and_does_not_drag_it(float degrees)
    {
        var rig = new TouchRig();
        rig.Land();
        var first = rig.Grab();
        var arm = new Vector2(120f, 0f);
        rig.Input.PressFinger(1, first + arm);
        rig.Step();
        // Position and yaw are read after the second finger has had its own frame, so the line
        // between the fingers is already the reference and later changes come from the twist
        // alone.
        var position = rig.Root.Position;
        float yaw = rig.Yaw;

        float a = degrees * MathF.PI / 180f;
        // Screen y grows upwards, so the minus sign makes positive angles clockwise: at 90 degrees
        // the arm (120, 0) becomes (0, -120).
        var turned = new Vector2(arm.X * MathF.Cos(a), -arm.X * MathF.Sin(a));
        rig.Input.MoveFinger(1, first + turned);
        rig.Step();
        // The turn follows the sine, not the angle: 30 degrees gives 90 * 0.5 = 45, and 90 degrees
        // gives 90.
        float once = 90f * MathF.Sin(a);
        Assert.Equal(Wrap(yaw + once), rig.Yaw, 2);

        // The reference was renewed from the turned line, so the same twist again turns as much again.
        var twice = new Vector2(arm.X * MathF.Cos(2 * a), -arm.X * MathF.Sin(2 * a));
        rig.Input.MoveFinger(1, first + twice);
        rig.Step();
        // With 30 degree twists the two steps add up to 90. Had the first line stayed the
        // reference, the second step would have been measured across 60 degrees instead.
        Assert.Equal(Wrap(yaw + 2 * once), rig.Yaw, 2);
        Assert.Equal(position, rig.Root.Position);
    }

    [Fact]
    public void Fingers_that_begin_on_one_point_turn_nothing_until_they_are_apart()
    {
        var rig = new TouchRig();
        rig.Land();
        var first = rig.Grab();
        rig.Input.PressFinger(1, first);
        rig.Step();
        // Two fingers on one point span a line of zero length, which has no direction to measure a
        // turn from.
        Assert.Equal(Vector3.Zero, rig.Control.rotationCrossVector);

        // The first frame with the fingers apart supplies the reference line, so the yaw is still
        // 0 after it.
        rig.Input.MoveFinger(1, first + new Vector2(0f, 100f));
        rig.Step();
        Assert.Equal(0f, rig.Yaw, 3);

        // A quarter turn clockwise from straight up is straight right.
        rig.Input.MoveFinger(1, first + new Vector2(100f, 0f));
        rig.Step();
        Assert.Equal(90f, rig.Yaw, 2);
    }

    [Theory]
    [InlineData("second finger lifted", true)]
    [InlineData("first finger lifted", true)]
    [InlineData("second finger canceled", false)]
    public void Lifting_either_finger_ends_the_two_finger_gesture_and_a_canceled_touch_does_not(string what, bool ends)
    {
        var rig = new TouchRig();
        rig.Land();
        var first = rig.Grab();
        // The second finger lands on the model too: its own pointer-down is ignored, the touch list picks it up.
        var second = first + new Vector2(30f, 0f);
        rig.Input.PressFinger(1, second);
        // Together with the three frames of Grab this holds finger 0 well past 0.3 s, so lifting
        // it counts as the end of an interaction and not as a tap.
        rig.Step(10);
        Assert.True(rig.Control.isRotating);
        Assert.Equal(new[] { 0, 1 }, rig.Control.trackedPointerIds);

        switch (what)
        {
            case "second finger lifted":
                rig.Input.ReleaseFinger(1);
                break;
            case "first finger lifted":
                rig.Input.ReleaseFinger(0);
                break;
            default:
                rig.Input.CancelFinger(1);
                break;
        }
        rig.Step();

        Assert.Equal(ends ? new[] { "interacting", "finished" } : new[] { "interacting" }, rig.Events);
        Assert.Equal(!ends, rig.Control.assetLifted);
        Assert.Equal(!ends, rig.Control.isRotating);
        if (ends)
        {
            // The finger still down neither drags nor turns the model.
            var position = rig.Root.Position;
            float yaw = rig.Yaw;
            // The fingers started 30 pixels apart, so the one left down is moved from its own
            // starting point.
            int remaining = what == "first finger lifted" ? 1 : 0;
            rig.Input.MoveFinger(remaining, (remaining == 0 ? first : second) + new Vector2(60f, 40f));
            rig.Step(5);
            Assert.Equal(position, rig.Root.Position);
            Assert.Equal(yaw, rig.Yaw);
            Assert.Equal(ARObjectControlInput.PLACE_STATE, rig.AnimatorState);
        }
    }

    /// <summary>
    /// Spreads of 10 and 0.05 lie outside the limits and end at 4 and 0.25; the first case shows
    /// that the same spread of 2 has no effect while scaling is off.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 1f)]
    [InlineData(true, 2f, 2f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 10f, 4f)]
    [InlineData(true, 0.05f, 0.25f)]
    public void Spreading_the_fingers_scales_the_model_only_when_scaling_is_allowed_and_within_a_quarter_to_four_times(bool allowed, float spread, float expected)
    {
        var rig = new TouchRig(allowScaling: allowed);
        Assert.Equal(allowed, rig.Control.allowScaling);
        rig.Land();
        var start = rig.Root.LocalScale;
        var first = rig.Grab();
        rig.Input.PressFinger(1, first + new Vector2(80f, 0f));
        rig.Step();

        rig.Input.MoveFinger(1, first + new Vector2(80f * spread, 0f));
        rig.Step();

        // The drop-in leaves the scale close to, not exactly at, 1.
        var wanted = allowed ? Vector3.Clamp(start * spread, new Vector3(0.25f), new Vector3(4f)) : start;
        // One decimal is enough for the rounded table value, since the starting scale is not
        // exactly 1. The next check compares closely with the scale worked out from the real
        // start.
        Assert.Equal(expected, rig.Root.LocalScale.X, 1);
        Assert.True(Vector3.Distance(wanted, rig.Root.LocalScale) < 1e-4f, $"scale {rig.Root.LocalScale}, wanted {wanted}");
    }

    [Fact]
    public void Turning_input_off_during_a_touch_ends_the_interaction_and_a_later_landing_takes_touches_again()
    {
        var rig = new TouchRig();
        rig.Land();
        rig.Grab();
        rig.Step(10);

        // No frame runs between this call and the checks, so the finished event, the emptied
        // finger list and the disabled floor collider must all come from the call itself.
        rig.Control.EnableInput(false);

        Assert.Equal(new[] { "interacting", "finished" }, rig.Events);
        Assert.False(rig.Control.isInputEnabled);
        Assert.Empty(rig.Control.trackedPointerIds);
        Assert.False(rig.Control.floorCollider!.Enabled);
        rig.Input.ReleaseFinger(0);
        rig.Step();
        rig.Input.PressFinger(0, rig.ModelOnScreen);
        rig.Step(3);
        rig.Input.ReleaseFinger(0);
        rig.Step();
        // Neither the late release of the old finger nor a whole new press and release adds to the
        // two events from before.
        Assert.Equal(2, rig.Events.Count);

        // Landing clears the records, so the single event expected below belongs to the new touch.
        rig.Land();
        rig.Input.PressFinger(0, rig.ModelOnScreen);
        rig.Step();
        Assert.Equal(new[] { "interacting" }, rig.Events);
    }

    /// <summary>
    /// The remainder keeps the sign of its left operand in C#, so a full turn is added before the
    /// second remainder: -38 becomes 322, while 400 becomes 40.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
