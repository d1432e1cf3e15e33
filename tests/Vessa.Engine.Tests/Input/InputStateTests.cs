/*
 * Checks how InputState turns fed fingers, keys, mouse buttons and polled sources into what one
 * frame sees. Make pairs a new world with its InputState; a test feeds changes, and world.Step
 * publishes them as that frame's state. Several changes to one finger between two steps are spread
 * over later frames, so no phase is lost. The tests therefore read the state after each step and
 * compare the whole sequence.
 */
using System.Numerics;
using Vessa.Engine.Input;

namespace Vessa.Engine.Tests.Input;

public class InputStateTests
{
    private static (World World, InputState Input) Make()
    {
        var world = new World();
        return (world, InputState.Of(world));
    }

    /// <summary>
    /// Each text is finger id, phase and x movement: moving from 10 to 15 gives "3Moved5". A frame
    /// without input turns a held finger Stationary, and an ended or cancelled touch is listed for
    /// one frame and then gone.
    /// </summary>
    [Fact]
    public void FingersGoThroughBeganMovedStationaryEndedWithDeltas()
    {
        var (world, input) = Make();
        var seen = new List<string>();
        // Feeds first, then steps, then records, so that each entry shows the frame which took in
        // that input.
        void Frame(Action feed)
        {
            feed();
            world.Step(0.02f);
            seen.Add(string.Join(",", input.Touches.Select(t => $"{t.FingerId}{t.Phase}{t.DeltaPosition.X}")));
        }

        Frame(() => input.PressFinger(3, new Vector2(10, 10)));
        Frame(() => input.MoveFinger(3, new Vector2(15, 10)));
        Frame(() => { });
        Frame(() => input.PressFinger(7, new Vector2(50, 50)));
        Frame(() => input.CancelFinger(7));
        Frame(() => input.ReleaseFinger(3));
        Frame(() => { });

        Assert.Equal(new[] { "3Began0", "3Moved5", "3Stationary0", "3Stationary0,7Began0", "3Stationary0,7Canceled0", "3Ended0", "" }, seen);
    }

    /// <summary>
    /// Both changes arrive before the first step, yet Began takes that frame and Ended the next.
    /// The touch count falls to 0 only in the third.
    /// </summary>
    [Fact]
    public void ATapBetweenTwoFramesStillShowsBeganThenEnded()
    {
        var (world, input) = Make();
        input.PressFinger(0, new Vector2(5, 5));
        input.ReleaseFinger(0);

        world.Step(0.02f);
        var first = input.GetTouch(0).Phase;
        world.Step(0.02f);
        var second = input.GetTouch(0).Phase;
        world.Step(0.02f);

        Assert.Equal((TouchPhase.Began, TouchPhase.Ended, 0), (first, second, input.TouchCount));
    }

    /// <summary>
    /// Both ways end in the same five frames. The first touch ends at its own position, 10, even
    /// though the new press at 20 is already waiting, and that press begins one frame later.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFingerPressedAgainBeforeItsReleaseWasSeenComesBackTheFrameAfter(bool firstPressSeen)
    {
        // One touch per finger and frame: two would read as a second finger (a twist) for one frame.
        var (world, input) = Make();
        var seen = new List<string>();
        void Frame(Action feed)
        {
            feed();
            world.Step(0.02f);
            seen.Add(string.Join(",", input.Touches.Select(t => $"{t.FingerId}{t.Phase}{t.Position.X}")));
        }

        if (firstPressSeen)
        {
            Frame(() => input.PressFinger(0, new Vector2(10, 0)));
            Frame(() =>
            {
                input.ReleaseFinger(0);
                input.PressFinger(0, new Vector2(20, 0));
            });
        }
        else
        {
            Frame(() =>
            {
                input.PressFinger(0, new Vector2(10, 0));
                input.ReleaseFinger(0);
                input.PressFinger(0, new Vector2(20, 0));
            });
            // No input here: this frame shows the Ended still waiting from the three calls above.
            Frame(() => { });
        }
        Frame(() => { });
        Frame(() => input.ReleaseFinger(0));
        Frame(() => { });

        Assert.Equal(new[] { "0Began10", "0Ended10", "0Began20", "0Ended20", "" }, seen);
    }

    /// <summary>
    /// The real finger is hidden for the scripted frame but not lost. In the next frame it is back
    /// as Stationary, its Began having passed meanwhile, and touch 1 is gone.
    /// </summary>
    [Fact]
    public void ScriptedTouchesReplaceTheFingersForOneFrame()
    {
        var (world, input) = Make();
        input.PressFinger(0, Vector2.Zero);
        input.SetTouches(new Touch(0, new Vector2(1, 2), TouchPhase.Moved), new Touch(1, new Vector2(3, 4), TouchPhase.Began));

        world.Step(0.02f);
        var scripted = input.Touches.Select(t => t.Phase).ToArray();
        world.Step(0.02f);

        Assert.Equal(new[] { TouchPhase.Moved, TouchPhase.Began }, scripted);
        Assert.Equal(TouchPhase.Stationary, Assert.Single(input.Touches).Phase);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
    }

    /// <summary>
    /// The key is set to the same value twice in a row, so the second and fourth frames show that
    /// Down and Up come from a change of state and not from the call.
    /// </summary>
    [Fact]
    public void KeysAndButtonsReportEdgesOnlyInTheFrameTheyChange()
    {
        var (world, input) = Make();
        var rows = new List<(bool Held, bool Down, bool Up, bool Mouse, bool MouseDown)>();
        void Frame(bool key)
        {
            input.SetKey(KeyCode.Space, key);
            input.SetMouseButton(0, key);
            world.Step(0.02f);
            rows.Add((Engine.Input.Input.GetKey(KeyCode.Space), Engine.Input.Input.GetKeyDown(KeyCode.Space), Engine.Input.Input.GetKeyUp(KeyCode.Space),
                Engine.Input.Input.GetMouseButton(0), Engine.Input.Input.GetMouseButtonDown(0)));
        }

        Frame(true);
        Frame(true);
        Frame(false);
        Frame(false);

        Assert.Equal(new[] { (true, true, false, true, true), (true, false, false, true, false), (false, false, true, false, false), (false, false, false, false, false) }, rows);
    }

    [Fact]
    public void SourcesArePolledAtTheStartOfTheFrame()
    {
        var (world, input) = Make();
        var source = new ScriptSource();
        input.AddSource(source);
        // -1 would remain if Update never ran, which sets that case apart from a position read too
        // early.
        float seenInUpdate = -1;
        var probe = new SceneObject("probe").AddComponent<Probe>();
        probe.OnUpdate = () => seenInUpdate = Engine.Input.Input.MousePosition.X;

        world.Step(0.02f);

        // The source sets 42 and Update reads it within the same step, so polling comes before the
        // behaviours' updates.
        Assert.Equal(42f, seenInUpdate);
        Assert.Equal(1, source.Polls);
    }

    private sealed class ScriptSource : IInputSource
    {
        public int Polls { get; private set; }

        public void Poll(InputState state)
        {
            Polls++;
            state.SetMousePosition(new Vector2(42, 1));
        }
    }

    private sealed class Probe : Behaviour
    {
        public Action? OnUpdate { get; set; }

        protected override void Update() => OnUpdate?.Invoke();
    }
}
