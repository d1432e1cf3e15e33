/*
 * Checks how the shared BexoAnimManager is found, kept and replaced, and how its per-transform
 * queues behave when an action or a transform is bad. Each test builds a World first, because
 * constructing one makes it current and the static calls on BexoAnimManager act on the current
 * world's instance. Actions are then queued, frames are stepped by hand, and the result is read
 * from transforms, queues or the world's error log. The frame counts rest on one timing rule: the
 * first frame starts an action, and its clock counts from the next one.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.Tests.Actions;

public class SchedulerInstanceTests
{
    [Fact]
    public void SharedInstanceParksAtTheRootSurvivingSceneChangesWithoutManagers()
    {
        var world = new World();
        var manager = BexoAnimManager.Instance;
        Assert.Equal("AnimManager", manager.SceneObject.Name);
        Assert.Null(manager.Transform.Parent);
        Assert.Same(world.Scenes.Persistent, manager.SceneObject.Scene);
        Assert.Same(manager, BexoAnimManager.Instance);

        var kept = new SceneObject("kept").Transform;
        Objects.DontDestroyOnLoad(kept.SceneObject);
        // The wait is queued before the scene change, so its clock also shows that the queue kept
        // running through the load. Three frames of 0.1 s give 0.2 s because the first one starts
        // the action.
        var wait = BexoAnimManager.WaitFor(kept, 1);
        SceneManager.Register("Next", _ => { });
        SceneManager.LoadScene("Next");
        world.StepFrames(3, 0.1f);
        Assert.True(Objects.Exists(manager));
        Assert.Same(manager, BexoAnimManager.Instance);
        Assert.Equal(0.2f, wait.CurrentTime, 5);
    }

    [Fact]
    public void SharedInstanceParksUnderManagersWhenItExists()
    {
        var world = new World();
        var managers = Vessa.Viewer.Frame.Managers.GetOrCreate();
        var manager = BexoAnimManager.Instance;
        Assert.Same(managers.Transform, manager.Transform.Parent);
        SceneManager.Register("Next", _ => { });
        SceneManager.LoadScene("Next");
        world.Step(0.1f);
        Assert.Same(manager, BexoAnimManager.Instance);
    }

    [Fact]
    public void DestroyedOrCleanedUpInstanceIsReplacedWithEmptyQueues()
    {
        var world = new World();
        var t = new SceneObject("box").Transform;
        BexoAnimManager.WaitFor(t, 5);
        var first = BexoAnimManager.Instance;
        Objects.Destroy(first.SceneObject);
        world.Step(0.1f);

        var second = BexoAnimManager.Instance;
        Assert.NotSame(first, second);
        Assert.False(BexoAnimManager.IsAnimating(t));

        BexoAnimManager.WaitFor(t, 5);
        // Cleanup empties the queues and also retires the instance, so the next read of Instance
        // yields another object.
        second.Cleanup();
        Assert.Empty(second.Actions);
        Assert.NotSame(second, BexoAnimManager.Instance);
    }

    [Fact]
    public void WorldsSideBySideHaveTheirOwnSharedInstance()
    {
        var a = new World();
        var inA = BexoAnimManager.Instance;
        var b = new World();
        var inB = BexoAnimManager.Instance;
        Assert.NotSame(inA, inB);
        // Creating b made it current; switching back has to give a's manager again, not a third
        // one.
        a.MakeCurrent();
        Assert.Same(inA, BexoAnimManager.Instance);
    }

    [Fact]
    public void SecondInstanceRunsItsOwnQueues()
    {
        var world = new World();
        var t = new SceneObject("box").Transform;
        var own = new SceneObject("SoundManager").AddComponent<BexoAnimManager>();
        float last = -1;
        own.AddAction(new BexoFloatTo(t, 0, 1, 0.2f, v => last = v, EaseFunctions.Linear));
        // Both managers now hold a queue for the same transform. The 0.2 s float ends within four
        // frames while the 5 s wait is still running, so a queue shared between them would fail an
        // assert below.
        BexoAnimManager.WaitFor(t, 5);

        Assert.True(own.HasActions(t));
        world.StepFrames(4, 0.1f);
        Assert.Equal(1f, last);
        Assert.False(own.HasActions(t));
        Assert.True(BexoAnimManager.IsAnimating(t));
        Assert.NotSame(own, BexoAnimManager.Instance);
    }

    [Fact]
    public void BrokenQueuesAreDroppedWithALogLineAndTheOthersGoOn()
    {
        var world = new World();
        var throwing = new SceneObject("thrower").Transform;
        var easeless = new SceneObject("easeless").Transform;
        var callbackless = new SceneObject("callbackless").Transform;
        var healthy = new SceneObject("healthy").Transform;
        bool behindRan = false;
        // The exception ends the whole queue of its transform, so the second callback never runs,
        // while the queues of other transforms continue.
        BexoAnimManager.Callback(throwing, () => throw new InvalidOperationException("boom"));
        BexoAnimManager.Callback(throwing, () => behindRan = true);
        BexoAnimManager.MoveTo(easeless, Vector3.One, 1, null!);
        BexoAnimManager.FloatTo(callbackless, 0, 1, 1, null!, EaseFunctions.Linear);
        BexoAnimManager.MoveTo(healthy, new Vector3(3, 0, 0), 0.3f, EaseFunctions.Linear);

        // Six frames cover the healthy move: one to start and three of 0.1 s for its 0.3 s.
        world.StepFrames(6, 0.1f);

        Assert.False(behindRan);
        Assert.False(BexoAnimManager.IsAnimating(throwing));
        Assert.False(BexoAnimManager.IsAnimating(easeless));
        Assert.Equal(Vector3.Zero, easeless.Position);
        Assert.Equal(new Vector3(3, 0, 0), healthy.Position);
        var errors = world.Log.Texts(LogLevel.Error);
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("\"thrower\"") && e.Contains("BexoCallBackAction failed: boom"));
        Assert.Contains(errors, e => e.Contains("\"easeless\"") && e.Contains("BexoMoveTo has no ease function"));
        Assert.Contains(errors, e => e.Contains("\"callbackless\"") && e.Contains("BexoFloatTo has no callback"));
    }

    [Fact]
    public void QueueingOnAMissingTransformIsRefusedWithALogLine()
    {
        var world = new World();
        var gone = new SceneObject("gone");
        Objects.DestroyImmediate(gone);
        // The errors are checked by position, so these calls must keep their order: null
        // transform, destroyed transform, then a pause on null.
        BexoAnimManager.WaitFor(null!, 1);
        BexoAnimManager.WaitFor(gone.Transform, 1);
        BexoAnimManager.Instance.PauseTransform(null!);

        Assert.Empty(BexoAnimManager.Instance.Actions);
        var errors = world.Log.Texts(LogLevel.Error);
        Assert.Equal(3, errors.Count);
        Assert.Contains("BexoIntervalAction: it has no transform", errors[0]);
        Assert.Contains("\"gone\"", errors[1]);
    }
}
