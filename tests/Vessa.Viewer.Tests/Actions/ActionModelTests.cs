/*
 * Pins down how single actions behave, mostly by calling Start, Update and Stop directly instead
 * of going through the scheduler. It covers when delays, groups and callbacks count as completed,
 * how a group passes state to its children, and how leaves are listed and removed. The last two
 * tests queue actions on BexoAnimManager and step a World, because their results depend on the
 * order of frames.
 */
using Vessa.Engine;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.Tests.Actions;

public class ActionModelTests
{
    /// <summary>
    /// Adds nothing to its base. It exists to show whether removal by type also matches subclasses.
    /// </summary>
    private sealed class Marker(Transform t) : BexoIntervalAction(t, 1);

    [Fact]
    public void IntervalCompletionAndIdleUpdates()
    {
        _ = new World();
        var t = new SceneObject("box").Transform;
        var zero = new BexoIntervalAction(t, 0);
        Assert.True(zero.Completed);

        var wait = new BexoIntervalAction(t, 1) { Completed = false };
        // An update before Start must not count time.
        wait.Update(0.5f, t);
        Assert.Equal(0f, wait.CurrentTime);
        wait.Start(t);
        wait.Update(0.5f, t);
        wait.Update(0.5f, t);
        Assert.True(wait.Completed); // the written flag is not what counts
    }

    [Fact]
    public void GroupCompletionCountsOnlyStartedChildren()
    {
        _ = new World();
        var t = new SceneObject("box").Transform;
        var empty = new BexoMultiAction(t, []);
        // An empty group has nothing to wait for, yet it is not complete until it has been
        // started.
        Assert.False(empty.Completed);
        empty.Start(t);
        Assert.True(empty.Completed);

        var running = new BexoIntervalAction(t, 1);
        var done = new BexoIntervalAction(t, 0);
        var group = new BexoMultiAction(t, [running, done]);
        group.Start(t);
        Assert.False(group.Completed);

        var neverStarted = new BexoIntervalAction(t, 5);
        // Setting Started directly leaves the children untouched, so the five-second child has
        // never started. The group ignores it and is complete through the finished zero-length
        // child alone.
        var partly = new BexoMultiAction(t, [done, neverStarted]) { Started = true };
        Assert.True(partly.Completed);
    }

    [Fact]
    public void GroupDeadWriteReachesChildrenAndUnstartsTheGroup()
    {
        _ = new World();
        var t = new SceneObject("box").Transform;
        var child = new BexoIntervalAction(t, 1);
        var group = new BexoMultiAction(t, [child]);
        group.Start(t);
        group.Dead = true;
        Assert.True(child.Dead);
        // Writing Dead also clears Started on the group, so a dead group no longer reads as
        // running.
        Assert.False(group.Started);
        Assert.True(group.Dead);
    }

    [Fact]
    public void LeavesAreFlatDepthFirstAndRemovalSearchesButKeepsGroups()
    {
        _ = new World();
        var t = new SceneObject("box").Transform;
        var a = new BexoIntervalAction(t, 1);
        var b = new Marker(t);
        var c = new BexoIntervalAction(t, 2);
        var inner = new BexoMultiAction(t, [b, c]);
        var outer = new BexoMultiAction(t, [a, inner, new BexoMultiAction(t, [])]);
        Assert.Equal<BexoAction>([a, b, c], outer.GetActions());

        // Groups are searched but are not themselves candidates, so even the empty one is not
        // matched, and the three leaves remain.
        outer.RemoveActions(typeof(BexoMultiAction));
        Assert.Equal(3, outer.GetActions().Count);

        // Exact class only: the Marker subclass stays.
        outer.RemoveActions(typeof(BexoIntervalAction));
        Assert.Equal<BexoAction>([b], outer.GetActions());
        // Removal only takes the action out of its group; it does not mark it dead.
        Assert.False(a.Dead);
    }

    [Fact]
    public void CallbackRunsOnceInsideStart()
    {
        _ = new World();
        var t = new SceneObject("box").Transform;
        int calls = 0;
        var callback = new BexoCallBackAction(t, () => calls++);
        // A callback counts as completed before it has run, so Completed does not tell whether the
        // call was made.
        Assert.True(callback.Completed);
        callback.Start(t);
        Assert.Equal(1, calls);
        // Stopping, even twice, marks the action dead without calling again.
        callback.Stop(t);
        callback.Stop(t);
        Assert.Equal(1, calls);
        Assert.True(callback.Dead);
    }

    [Fact]
    public void DestroyActionRemovesItsObjectOnTheFrameAfterItsStart()
    {
        var world = new World();
        var doomed = new SceneObject("doomed");
        // This only queues the destruction. The first frame starts the action, the second removes
        // the object, and by the third the queue is gone too.
        BexoAnimManager.Destroy(doomed.Transform);
        world.Step(0.1f);
        Assert.True(Objects.Exists(doomed));
        world.Step(0.1f);
        Assert.False(Objects.Exists(doomed));
        world.Step(0.1f);
        Assert.False(BexoAnimManager.IsAnimating(doomed.Transform));
    }

    [Fact]
    public void GroupStopsEachChildOnceItCompletesAndAgainUntilTheGroupEnds()
    {
        var world = new World();
        var t = new SceneObject("box").Transform;
        var values = new List<(int Frame, float Value)>();
        // A linear run from 0 to 1 makes each written value show its cause: 0 is the beginning and
        // 1 is the end value that Stop writes.
        var quick = new BexoFloatTo(t, 0, 1, 0.1f, v => values.Add((Time.FrameCount, v)), EaseFunctions.Linear);
        var slow = new BexoIntervalAction(t, 0.3f);
        BexoAnimManager.MultiAction(t, [quick, slow]);
        world.StepFrames(6, 0.1f);
        // Start frame, then one update and the end value, then the end value again while slow runs.
        Assert.Equal([0f, 0f, 1f, 1f, 1f], values.Select(v => v.Value));
        Assert.False(BexoAnimManager.IsAnimating(t));
    }
}
