/*
 * Fixes, frame by frame, what BexoAnimManager does with its queue of actions for each transform. A
 * test queues actions, steps a World by fixed times and reads positions, elapsed times and the
 * current head. The common rhythm is that a head starts in one frame, is updated from the next,
 * and is removed in the frame that completes it, while its successor starts a frame later. The
 * tests then vary this with stopping, pausing, immediate actions, destroyed objects, time scale
 * and callbacks that change other queues.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.Tests.Actions;

public class SchedulerFrameTests
{
    // A delay that records every Stop it gets, to show when the scheduler drops without stopping.
    private sealed class StopCounter(Transform t, float duration) : BexoIntervalAction(t, duration)
    {
        public int Stops;

        public override void Stop(Transform transform)
        {
            Stops++;
            base.Stop(transform);
        }
    }

    /// <summary>
    /// The delay starts in frame 1 and is removed in frame 2, although its length is zero. The
    /// callback becomes head in frame 2, runs in frame 3 when it starts, and is removed in frame 4.
    /// </summary>
    [Fact]
    public void ZeroDelayThenCallbackTakeFourFrames()
    {
        var world = new World();
        var t = new SceneObject("box").Transform;
        int calls = 0;
        BexoAnimManager.WaitFor(t, 0);
        BexoAnimManager.Callback(t, () => calls++);
        var manager = BexoAnimManager.Instance;

        world.Step(0.1f);
        Assert.True(manager.GetCurrentAction(t) is BexoIntervalAction { Started: true });
        world.Step(0.1f);
        Assert.True(manager.GetCurrentAction(t) is BexoCallBackAction { Started: false });
        Assert.Equal(0, calls);
        world.Step(0.1f);
        Assert.Equal(1, calls);
        Assert.True(BexoAnimManager.IsAnimating(t));
        world.Step(0.1f);
        Assert.False(BexoAnimManager.IsAnimating(t));
        world.StepFrames(3, 0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void OneSecondDelayWithQuarterFramesIsRemovedOnFrameFive()
    {
        var world = new World();
        var t = new SceneObject("box").Transform;
        // The start frame counts no time, so one second in quarters needs five frames: one to
        // start and four to count. The frame that reaches 1 also removes the delay. Quarters are
        // exact in binary, which allows comparing without tolerance.
        var wait = BexoAnimManager.WaitFor(t, 1);
        var elapsedAfterFrame = new List<float>();
        for (int frame = 1; frame <= 5; frame++)
        {
            world.Step(0.25f);
            elapsedAfterFrame.Add(wait.CurrentTime);
            Assert.Equal(frame < 5, BexoAnimManager.IsAnimating(t));
        }
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], elapsedAfterFrame);
        Assert.True(wait.Dead);
    }

    [Fact]
    public void StoppingMidMoveLeavesThePositionAndSkipsWhatWasBehind()
    {
        var world = new World();
        var t = new SceneObject("box").Transform;
        bool ran = false;
        BexoAnimManager.MoveTo(t, new Vector3(4, 0, 0), 1, EaseFunctions.Linear);
        BexoAnimManager.Callback(t, () => ran = true);
        world.StepFrames(4, 0.25f); // start, then writes for 0, 0.25 and 0.5 s
        // A move writes its position before it adds the frame's time, so the fourth frame writes
        // the place for 0.5 s, 4 * 0.5 = 2.
        Assert.Equal(new Vector3(2, 0, 0), t.Position);

        // Stopping drops the whole queue, the waiting callback included, and the move does not
        // jump to its end value.
        BexoAnimManager.Stop(t);
        world.StepFrames(6, 0.25f);
        Assert.Equal(new Vector3(2, 0, 0), t.Position);
        Assert.False(ran);
        Assert.False(BexoAnimManager.IsAnimating(t));
    }

    [Fact]
    public void DestroyedTransformLosesItsQueueWithoutStops()
    {
        var world = new World();
        var doomed = new SceneObject("doomed").Transform;
        var other = new SceneObject("other").Transform;
        // Five seconds is far longer than the test runs, so a Stop could not come from the delay
        // completing.
        var action = new StopCounter(doomed, 5);
        BexoAnimManager.Add(action);
        var survivor = BexoAnimManager.WaitFor(other, 5);
        world.StepFrames(2, 0.1f);

        Objects.Destroy(doomed.SceneObject);
        world.Step(0.1f); // the object goes at the end of this frame
        // The scheduler finds the transform gone only in this frame, and drops its queue without
        // calling Stop on the actions.
        world.Step(0.1f);
        Assert.False(BexoAnimManager.IsAnimating(doomed));
        Assert.Equal(0, action.Stops);
        Assert.True(BexoAnimManager.IsAnimating(other));
        // Three counted frames of 0.1 s give about 0.3, so the other queue missed no frame while
        // its neighbour was dropped.
        Assert.True(survivor.CurrentTime > 0.25f);
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void PauseHoldsTheRunningMoveWhereItIsAndResumeGoesOn()
    {
        var world = new World();
        var manager = BexoAnimManager.Instance;
        var idle = new SceneObject("idle").Transform;
        // Pausing works by putting an action in the queue, so even a transform with nothing to do
        // reports actions while paused.
        manager.PauseTransform(idle);
        Assert.True(manager.HasActions(idle));

        var t = new SceneObject("box").Transform;
        BexoAnimManager.MoveTo(t, new Vector3(4, 0, 0), 1, EaseFunctions.Linear);
        world.StepFrames(3, 0.25f);
        Assert.Equal(1f, t.Position.X);
        manager.PauseTransform(t);
        // Five seconds pass, well beyond the one-second move, and neither the position nor the
        // pause gives way.
        world.StepFrames(20, 0.25f);
        Assert.Equal(1f, t.Position.X);
        Assert.True(manager.HasActions(idle));

        manager.ResumeTransform(t);
        world.Step(0.25f);
        // The move continues with its own elapsed time: the next write is for 0.5 s, as if the
        // paused frames had not happened.
        Assert.Equal(2f, t.Position.X);
        world.StepFrames(3, 0.25f);
        Assert.Equal(4f, t.Position.X);
        Assert.False(manager.HasActions(t));

        manager.ResumeTransform(idle);
        world.Step(0.25f);
        Assert.False(manager.HasActions(idle));
    }

    [Fact]
    public void ResumeRemovesAPlainDelayButNothingElse()
    {
        var world = new World();
        var manager = BexoAnimManager.Instance;
        var t = new SceneObject("box").Transform;
        BexoAnimManager.WaitFor(t, 10);
        var move = BexoAnimManager.MoveTo(t, Vector3.One, 1, EaseFunctions.Linear);
        world.Step(0.1f);
        // Resume takes away a plain delay at the head, whoever queued it, here a WaitFor and not a
        // pause. The second call finds a move at the head and leaves it alone, so an extra resume
        // does no harm to a move.
        manager.ResumeTransform(t);
        Assert.Same(move, manager.GetCurrentAction(t));
        manager.ResumeTransform(t);
        Assert.Same(move, manager.GetCurrentAction(t));
    }

    [Fact]
    public void ImmediateMoveReplacesTheRunningMoveAndStartsFromWhereItStopped()
    {
        var world = new World();
        var manager = BexoAnimManager.Instance;
        var t = new SceneObject("box").Transform;
        BexoAnimManager.MoveTo(t, new Vector3(4, 0, 0), 1, EaseFunctions.Linear);
        world.StepFrames(3, 0.25f);
        var replacement = new BexoMoveTo(t, new Vector3(1, 8, 0), 1, EaseFunctions.Linear);
        // An action of the same class as the running head takes its place. It waits for the next
        // frame to start, and so reads its starting point from where the old move left off.
        manager.AddActionImmediately(replacement);
        Assert.Same(replacement, manager.GetCurrentAction(t));
        Assert.False(replacement.Started);

        world.Step(0.25f); // starts, reading (1, 0, 0)
        world.Step(0.25f);
        Assert.Equal(new Vector3(1, 0, 0), t.Position);
        world.Step(0.25f);
        // The start frame writes nothing new and the first update writes the place for 0 s. This
        // one is for 0.25 s: y = 8 * 0.25 = 2, while x is already at its target.
        Assert.Equal(new Vector3(1, 2, 0), t.Position);
        world.StepFrames(3, 0.25f);
        Assert.Equal(new Vector3(1, 8, 0), t.Position);
        Assert.False(manager.HasActions(t));
    }

    [Fact]
    public void ImmediateScaleRunsBesideTheMoveAndTheQueueWaitsForBoth()
    {
        var world = new World();
        var manager = BexoAnimManager.Instance;
        var t = new SceneObject("box").Transform;
        int callbackFrame = 0;
        BexoAnimManager.MoveTo(t, new Vector3(4, 0, 0), 1, EaseFunctions.Linear);
        BexoAnimManager.Callback(t, () => callbackFrame = Time.FrameCount);
        world.StepFrames(2, 0.25f);

        // The class differs from the running move, so both are wrapped in a group that becomes the
        // head. The group counts as started at once, because its move is already under way and
        // must not start again.
        manager.AddActionImmediately(new BexoScaleTo(t, new Vector3(2, 2, 2), 0.5f, EaseFunctions.Linear));
        var group = Assert.IsType<BexoMultiAction>(manager.GetCurrentAction(t));
        Assert.True(group.Started);
        Assert.Equal([typeof(BexoMoveTo), typeof(BexoScaleTo)], group.GetActions().Select(a => a.GetType()));

        world.Step(0.25f);
        // The move goes on from its own time, 0.25 s, while the scale, started on joining, writes
        // its value for 0 s and so still shows 1.
        Assert.Equal(new Vector3(1, 0, 0), t.Position);
        Assert.Equal(Vector3.One, t.LocalScale);
        world.Step(0.25f);
        // The scale has counted two frames, 0.5 s, and stopping it writes the end value instead of
        // the 1.5 its last update gave.
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale); // scale done, move still running
        Assert.Equal(0, callbackFrame);
        // Taken before the step, this is the number of the frame about to run, the one in which
        // the move and with it the group ends. The callback behind them starts one frame later.
        int frameOfFifth = Time.FrameCount + 1;
        world.Step(0.25f);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        Assert.Equal(0, callbackFrame);
        world.Step(0.25f);
        Assert.Equal(frameOfFifth + 1, callbackFrame);
    }

    [Fact]
    public void ImmediateActionJoiningAGroupReplacesOnlyLeavesOfItsClass()
    {
        var world = new World();
        var manager = BexoAnimManager.Instance;
        var t = new SceneObject("box").Transform;
        var move = new BexoMoveTo(t, Vector3.One, 1, EaseFunctions.Linear);
        var wait = new BexoIntervalAction(t, 1);
        // The delay sits in a nested group, to show that the search for leaves of the same class
        // goes through all levels and spares other classes.
        manager.AddAction(new BexoMultiAction(t, [move, new BexoMultiAction(t, [wait])]));
        world.Step(0.1f);

        var newMove = new BexoMoveTo(t, Vector3.UnitY, 1, EaseFunctions.Linear);
        manager.AddActionImmediately(newMove);
        var group = Assert.IsType<BexoMultiAction>(manager.GetCurrentAction(t));
        // The old move is gone, the nested delay stays, and the new move is appended last.
        Assert.Equal<BexoAction>([wait, newMove], group.GetActions());
        // Joining a running group starts the action at once, unlike replacing a single head, which
        // waits for the next frame.
        Assert.True(newMove.Started);
    }

    [Fact]
    public void ImmediateActionOnAnEmptyQueueJustQueues()
    {
        var world = new World();
        var manager = BexoAnimManager.Instance;
        var t = new SceneObject("box").Transform;
        var wait = new BexoIntervalAction(t, 1);
        manager.AddActionImmediately(wait);
        Assert.Same(wait, manager.GetCurrentAction(t));
        // With nothing to replace or join, the action is queued as usual and starts with the next
        // frame.
        Assert.False(wait.Started);
    }

    [Fact]
    public void ClearedHeadLeavesAnEmptyQueueUntilTheNextFrame()
    {
        var world = new World();
        var manager = BexoAnimManager.Instance;
        var t = new SceneObject("box").Transform;
        BexoAnimManager.WaitFor(t, 1);
        // This removes the action but keeps the transform's queue. HasActions therefore stays true
        // with no current action, and callers must expect null until the next frame clears the
        // empty queue.
        manager.ClearNextAction(t);
        Assert.True(manager.HasActions(t));
        Assert.Null(manager.GetCurrentAction(t));
        world.Step(0.1f);
        Assert.False(manager.HasActions(t));
    }

    [Fact]
    public void PausedSchedulerStartsAndRemovesNothing()
    {
        var world = new World();
        var manager = BexoAnimManager.Instance;
        var t = new SceneObject("box").Transform;
        int calls = 0;
        BexoAnimManager.Callback(t, () => calls++);
        // This flag holds the whole scheduler, unlike PauseTransform, and adds no action to any
        // queue.
        manager.paused = true;
        world.StepFrames(10, 0.1f);
        Assert.Equal(0, calls);
        Assert.False(manager.GetCurrentAction(t)!.Started);

        manager.paused = false;
        // One frame starts the callback, which runs it, and the second removes it.
        world.StepFrames(2, 0.1f);
        Assert.Equal(1, calls);
        Assert.False(manager.HasActions(t));
    }

    [Fact]
    public void UnscaledTimeIgnoresTheTimeScale()
    {
        var world = new World();
        var manager = BexoAnimManager.Instance;
        var t = new SceneObject("box").Transform;
        var scaled = BexoAnimManager.WaitFor(t, 10);
        var other = new SceneObject("other").Transform;
        // A second manager keeps queues of its own, so the first one knows nothing of the
        // transform it animates.
        var sounds = new SceneObject("sounds").AddComponent<BexoAnimManager>();
        sounds.UseUnscaledTime = true;
        var unscaled = new BexoIntervalAction(other, 10);
        sounds.AddAction(unscaled);
        Time.TimeScale = 0.5f;
        world.StepFrames(3, 0.2f);
        // Of three frames the first only starts the delays. Two frames of 0.2 s then count as 2 *
        // 0.1 = 0.2 at half speed and as 2 * 0.2 = 0.4 unscaled.
        Assert.Equal(0.2f, scaled.CurrentTime, 5);
        Assert.Equal(0.4f, unscaled.CurrentTime, 5);
        Assert.False(manager.HasActions(other));
    }

    [Fact]
    public void ACallbackThatReplacesALaterQueueIsSeenInTheSameFrame()
    {
        var world = new World();
        var manager = BexoAnimManager.Instance;
        var first = new SceneObject("first").Transform;
        var later = new SceneObject("later").Transform;
        var cleared = new SceneObject("cleared").Transform;
        BexoIntervalAction? replacement = null;
        // The first transform is queued before the other two, so its callback changes their queues
        // before the scheduler reaches them in the same frame.
        BexoAnimManager.Callback(first, () =>
        {
            BexoAnimManager.Stop(later);
            replacement = BexoAnimManager.WaitFor(later, 1);
            BexoAnimManager.Stop(cleared);
        });
        var original = BexoAnimManager.WaitFor(later, 1);
        var dropped = BexoAnimManager.WaitFor(cleared, 1);
        world.Step(0.1f);
        Assert.False(original.Started);
        Assert.False(dropped.Started);
        // The replacement starts in the very frame that created it, so the scheduler must look up
        // each queue when it gets there and not work from a list of heads taken earlier.
        Assert.True(replacement!.Started);
        Assert.False(manager.HasActions(cleared));
        world.Step(0.1f);
        // Only the second frame has counted, which confirms that the replacement was started once,
        // in the first.
        Assert.Equal(0.1f, replacement.CurrentTime);
    }
}
