/*
 * Tests the order of the FrameStage values within World.Step, where systems added with AddSystem
 * share the frame with component callbacks, routines and posted work. Journalist and the systems
 * write to one journal, so their relative order can be read from it. The other tests cover a stage
 * that gains a system or meets an exception while it runs, and pointer input that depends on a
 * screen size reported earlier in the same frame.
 */
using System.Collections;
using System.Numerics;
using Vessa.Engine.Input;
using Vessa.Engine.UI;

namespace Vessa.Engine.Tests.Core;

public class FrameStageTests
{
    private sealed class Journalist : Behaviour
    {
        public List<string> Journal = null!;

        protected override void Start() => StartRoutine(Run());

        protected override void Update() => Journal.Add("Update");

        protected override void LateUpdate() => Journal.Add("LateUpdate");

        protected override void FixedUpdate() => Journal.Add("FixedUpdate");

        protected override void OnDestroy() => Journal.Add("OnDestroy");

        private IEnumerator Run()
        {
            while (true)
            {
                yield return null;
                Journal.Add("routine");
                yield return WaitForEndOfFrame.Instance;
                Journal.Add("endOfFrameRoutine");
            }
        }
    }

    /// <summary>
    /// A stage's system follows the posted work, the routines and OnDestroy, but the FixedStep
    /// system precedes the component's FixedUpdate. The Update and LateUpdate pairs hold the same
    /// text twice, from component and system, so they do not show which of the two came first.
    /// </summary>
    [Fact]
    public void StagesRunInTheirDeclaredOrderWhateverOrderTheirSystemsWereAddedIn()
    {
        var world = new World();
        var journal = new List<string>();
        // Added last stage first: the stage, not the order of registration, decides.
        foreach (var stage in Enum.GetValues<FrameStage>().Reverse())
        {
            world.AddSystem(stage, _ => journal.Add(stage.ToString()));
        }
        var probe = new SceneObject("probe").AddComponent<Journalist>();
        probe.Journal = journal;
        // This frame gets Start over with and leaves the routine at its first yield, so the next
        // one contains both of its entries.
        world.Step(0f);
        world.Post(() => journal.Add("posted"));
        // Runs early in the next frame, yet the probe keeps getting its callbacks until the flush.
        world.Post(() => Objects.Destroy(probe.SceneObject));
        journal.Clear();

        world.Step(0.02f);

        Assert.Equal(
            new[]
            {
                "InputLatch", "PointerDispatch", "posted", "MainThreadPosts", "ARTick",
                "FixedStep", "FixedUpdate",
                "Update", "Update",
                "routine", "TimedRoutines",
                "LateUpdate", "LateUpdate",
                "UILayout", "Render",
                "endOfFrameRoutine", "EndOfFrameRoutines",
                "OnDestroy", "DestructionFlush",
            },
            journal);
    }

    [Fact]
    public void SystemsAddedOrThrowingDuringAFrameLeaveTheFrameGoingOn()
    {
        var world = new World();
        var journal = new List<string>();
        world.AddSystem(FrameStage.Update, w =>
        {
            journal.Add("first");
            // Joins from the next frame: the stage walks the systems it started with.
            w.AddSystem(FrameStage.Update, _ => journal.Add("added"));
            throw new InvalidOperationException("boom");
        });
        world.AddSystem(FrameStage.Update, _ => journal.Add("second"));

        world.Step(0.02f);
        Assert.Equal(new[] { "first", "second" }, journal);
        Assert.Contains(world.Log.Texts(LogLevel.Error), t => t.Contains("engine system at Update", StringComparison.Ordinal) && t.Contains("boom", StringComparison.Ordinal));

        journal.Clear();
        // The first system adds another one again in this frame, but that one too has to wait, so
        // added appears once.
        world.Step(0.02f);
        Assert.Equal(new[] { "first", "second", "added" }, journal);
    }

    [Fact]
    public void PointersAreDispatchedAfterTheWindowReportsItsSizeEvenWhenTheInputStateCameFirst()
    {
        var world = new World(new WorldOptions { ScreenWidth = 100, ScreenHeight = 100, PersistSettings = false });
        var input = InputState.Of(world);
        input.MousePresent = false;
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = new SceneObject("Button");
        buttonObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = buttonObject.AddComponent<RectTransform>();
        // Anchored to the top-right corner and set 20 in from it: the anchored point is (80, 80)
        // in the 100 by 100 window and (380, 380) at 400 by 400. The press below therefore hits
        // only if dispatch works with the size set earlier in that frame.
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(40f, 40f);
        rect.AnchoredPosition = new Vector2(-20f, -20f);
        buttonObject.AddComponent<Image>();
        int clicks = 0;
        buttonObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        world.Step(0.02f);
        // The window's own system, attached after the input state existed, reports a larger window.
        world.AddSystem(FrameStage.InputLatch, w => Screen.SetSize(w, 400, 400));

        // The button's new place, in the top-right corner of the larger window.
        input.PressFinger(0, new Vector2(380f, 380f));
        world.Step(0.02f);
        input.ReleaseFinger(0);
        world.Step(0.02f);

        Assert.Equal(1, clicks);
    }
}
