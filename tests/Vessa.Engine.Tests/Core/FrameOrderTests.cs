/*
 * Checks, through journals of callback names, when World.Step runs component callbacks, routines,
 * posted work and systems, and how it copes with bad frame times, throwing callbacks and misuse.
 * The nested Behaviour classes are the instruments: they write to a list or throw, and the tests
 * compare the list or the world's error log with an expected sequence. A new World becomes the one
 * that later scene objects join, so the tests begin by making one. On an active object Awake and
 * OnEnable run inside AddComponent, whereas Start waits for a step, which decides when a journal
 * can be attached.
 */
using System.Collections;
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public static List<string> Calls { get; } = new();

        public List<string> Log = new();

        protected override void Awake() => Log.Add("Awake");

        protected override void OnEnable() => Log.Add("OnEnable");

        /// <summary>
        /// StartRoutine runs the routine up to its first yield at once, so Routine0 is logged
        /// inside Start and before the first Update.
        /// </summary>
        protected override void Start()
        {
            Log.Add("Start");
            StartRoutine(Routine());
        }

        protected override void Update() => Log.Add("Update");

        protected override void LateUpdate() => Log.Add("LateUpdate");

        protected override void FixedUpdate() => Log.Add("FixedUpdate");

        protected override void OnDisable() => Log.Add("OnDisable");

        protected override void OnDestroy() => Log.Add("OnDestroy");

        private IEnumerator Routine()
        {
            Log.Add("Routine0");
            yield return null;
            Log.Add("Routine1");
            yield return WaitForEndOfFrame.Instance;
            Log.Add("RoutineEnd");
        }
    }

    /// <summary>
    /// Three steps are traced. The first has no FixedUpdate although 0.02 s passed, because the
    /// component has not started when the fixed steps run. The second has one, and resumes the
    /// routine between Update and LateUpdate and again after LateUpdate. The last is given no time,
    /// so it has Update and LateUpdate but no FixedUpdate before the flush.
    /// </summary>
    [Fact]
    public void FirstFramesRunInTheDocumentedOrder()
    {
        var world = new World();
        var r = new SceneObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Log);
        world.Step(0.02f);
        world.Step(0.02f);
        Objects.Destroy(r.SceneObject);
        // Destroy only queues the object; it counts as existing until the flush at the end of the
        // next step.
        Assert.True(Objects.Exists(r));
        world.Step(0f);
        Assert.False(Objects.Exists(r));
        Assert.Equal(
            new[]
            {
                "Awake", "OnEnable",
                "Start", "Routine0", "Update", "LateUpdate",
                "FixedUpdate", "Update", "Routine1", "LateUpdate", "RoutineEnd",
                "Update", "LateUpdate", "OnDisable", "OnDestroy",
            },
            r.Log);
    }

    [Fact]
    public void EulerRoundTripAndParenting()
    {
        _ = new World();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(1, 2, 4);
        child.SetParent(parent, worldPositionStays: true);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 4), child.Position) < 1e-5f);
        // Turning 90 degrees about y maps forward (z) to right (x): clockwise seen from above.
        Assert.True(Vector3.Distance(Vector3.UnitX, parent.Forward) < 1e-5f);
        var e = Rotations.ToEuler(Rotations.Euler(30, 200, 10));
        Assert.Equal(30f, e.X, 3);
        Assert.Equal(200f, e.Y, 3);
        Assert.Equal(10f, e.Z, 3);
    }

    private sealed class Probe : Behaviour
    {
        public List<string> Journal = new();
        /// <summary>
        /// Runs after the call is journaled, so what a hook logs follows the entry that triggered
        /// it. Note ignores the returned value.
        /// </summary>
        public Func<Probe, string, bool>? OnCall;

        private void Note(string what)
        {
            Journal.Add($"{Name}.{what}");
            OnCall?.Invoke(this, what);
        }

        protected override void Awake() => Note("Awake");

        protected override void OnEnable() => Note("OnEnable");

        protected override void Start() => Note("Start");

        protected override void Update() => Note("Update");

        protected override void LateUpdate() => Note("LateUpdate");

        protected override void FixedUpdate() => Note("FixedUpdate");

        protected override void OnDisable() => Note("OnDisable");

        protected override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Makes a probe that writes to the shared journal. Awake and OnEnable have already run when
    /// AddComponent returns, so their entries sit in the probe's own list and are copied over
    /// first; swapping the list before copying would lose them.
    /// </summary>
    private static Probe AddProbe(World world, string name, List<string> journal)
    {
        var probe = new SceneObject(world, name).AddComponent<Probe>();
        journal.AddRange(probe.Journal);
        probe.Journal = journal;
        return probe;
    }

    /// <summary>
    /// The fixed step is 0.02 s and the remainder carries over: 0.05 gives 2 steps and leaves 0.01,
    /// so the next 0.05 makes 0.06 and gives 3. A frame of 5 s is held to 16 steps instead of 250.
    /// NaN, negative and infinite times add nothing, so the 0.02 after them still gives exactly 1.
    /// In a frame without fixed steps LastIndexOf returns -1, which still sorts before the update.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f }, new[] { 0 })]
    [InlineData(new[] { 0.02f, 0.02f, 0.02f }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 0.01f, 0.01f, 0.01f, 0.01f }, new[] { 0, 1, 0, 1 })]
    [InlineData(new[] { 0.05f, 0.05f }, new[] { 2, 3 })]
    [InlineData(new[] { 1f / 60f, 1f / 60f, 1f / 60f }, new[] { 0, 1, 1 })]
    [InlineData(new[] { 5f }, new[] { 16 })]
    [InlineData(new[] { float.NaN, -1f, float.PositiveInfinity, 0.02f }, new[] { 0, 0, 0, 1 })]
    public void FixedStepsPerFrameFollowTheAccumulatedTime(float[] frameTimes, int[] expectedSteps)
    {
        var world = new World();
        var journal = new List<string>();
        // Started in an earlier frame so its fixed steps count from the first measured frame.
        AddProbe(world, "p", journal);
        world.Step(0f);
        var steps = new List<int>();
        foreach (var dt in frameTimes)
        {
            journal.Clear();
            world.Step(dt);
            steps.Add(journal.Count(c => c == "p.FixedUpdate"));
            // Every fixed step of a frame runs before its update.
            Assert.True(journal.LastIndexOf("p.FixedUpdate") < journal.IndexOf("p.Update"));
        }
        Assert.Equal(expectedSteps, steps);
        Assert.True(float.IsFinite(Time.time));
    }

    private sealed class Sequencer : Behaviour
    {
        public List<string> Journal = null!;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                yield return null;
                Journal.Add("routine.frame");
                yield return WaitForEndOfFrame.Instance;
                Journal.Add("routine.endOfFrame");
            }
        }
    }

    [Fact]
    public void OneFrameRunsItsStepsInTheDocumentedOrder()
    {
        var world = new World();
        var journal = new List<string>();
        world.AddSystem(FrameStage.InputLatch, _ => journal.Add("poll"));
        world.AddSystem(FrameStage.FixedStep, _ => journal.Add("fixedStep"));
        world.AddSystem(FrameStage.LateUpdate, _ => journal.Add("afterLate"));
        world.AddSystem(FrameStage.Render, _ => journal.Add("render"));
        world.AddSystem(FrameStage.DestructionFlush, _ => journal.Add("frameEnd"));
        var a = AddProbe(world, "a", journal);
        var b = AddProbe(world, "b", journal);
        new SceneObject("s").AddComponent<Sequencer>().Journal = journal;
        // Frame 1 runs Start and parks the routine at its first yield, so the measured frame,
        // number 2, holds one full round of the routine.
        world.Step(0f);
        world.Post(() => journal.Add("posted"));
        // b destroys a from its own LateUpdate, after a has had its own. a must still exist there,
        // and its OnDisable and OnDestroy may appear only after rendering and the end-of-frame
        // routine.
        b.OnCall = (p, what) =>
        {
            if (what == "LateUpdate" && Time.FrameCount == 2)
            {
                Objects.Destroy(a.SceneObject);
                journal.Add($"a exists: {Objects.Exists(a)}");
            }
            return true;
        };
        journal.Clear();

        world.Step(0.02f);

        Assert.Equal(
            new[]
            {
                "poll", "posted",
                "fixedStep", "a.FixedUpdate", "b.FixedUpdate",
                "a.Update", "b.Update",
                "routine.frame",
                "a.LateUpdate", "b.LateUpdate", "a exists: True",
                "afterLate", "render",
                "routine.endOfFrame",
                "a.OnDisable", "a.OnDestroy",
                "frameEnd",
            },
            journal);
        Assert.False(Objects.Exists(a));
        Assert.Equal(2, Time.FrameCount);
        Assert.Equal(0.02f, Time.time, 5);
    }

    [Fact]
    public void ObjectsCreatedDuringAFrameStartInTheNextOneAndInactiveOnesWakeWhenActivated()
    {
        var world = new World();
        var journal = new List<string>();
        var maker = AddProbe(world, "maker", journal);
        Probe? made = null;
        Probe? sleeper = null;
        // Creates two objects from inside the update loop, once only, as made is set from then on.
        // made wakes at once but gets neither Start nor Update in this frame; in the next it
        // starts after the fixed steps and so has no FixedUpdate there.
        maker.OnCall = (_, what) =>
        {
            if (what == "Update" && made is null)
            {
                made = AddProbe(world, "made", journal);
                var sleeping = new SceneObject("sleeper");
                // Switched off before the component is added, so Awake is held back and the
                // journal can be attached directly, without AddProbe's copying.
                sleeping.SetActive(false);
                sleeper = sleeping.AddComponent<Probe>();
                sleeper.Journal = journal;
            }
            return true;
        };
        world.Step(0.02f);
        Assert.Equal(
            new[] { "maker.Awake", "maker.OnEnable", "maker.Start", "maker.Update", "made.Awake", "made.OnEnable", "maker.LateUpdate" },
            journal);
        journal.Clear();
        world.Step(0.02f);
        Assert.Equal(
            new[] { "maker.FixedUpdate", "made.Start", "maker.Update", "made.Update", "maker.LateUpdate", "made.LateUpdate" },
            journal);
        journal.Clear();
        sleeper!.SceneObject.SetActive(true);
        Assert.Equal(new[] { "sleeper.Awake", "sleeper.OnEnable" }, journal);
        // While the component is disabled, switching its object off and on calls nothing; enabling
        // it again calls OnEnable without a second Awake.
        sleeper.Enabled = false;
        sleeper.SceneObject.SetActive(false);
        sleeper.SceneObject.SetActive(true);
        sleeper.Enabled = true;
        Assert.Equal(new[] { "sleeper.Awake", "sleeper.OnEnable", "sleeper.OnDisable", "sleeper.OnEnable" }, journal);
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates;

        protected override void Start() => throw new InvalidOperationException("start broke");

        protected override void Update()
        {
            Updates++;
            throw new InvalidOperationException("update broke");
        }

        public IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    /// <summary>
    /// An exception ends only the callback it came from. Start fails once and is not retried, yet
    /// Update still runs in both frames. The routine was started outside a frame, so it resumes and
    /// fails in the first step, after Update, and counts as done from then on.
    /// </summary>
    [Fact]
    public void AThrowingCallbackIsLoggedWithItsObjectAndTheFrameGoesOn()
    {
        var world = new World();
        var journal = new List<string>();
        var bad = new SceneObject("bad").AddComponent<Thrower>();
        var routine = bad.StartRoutine(bad.Failing());
        var after = AddProbe(world, "after", journal);
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(2, bad.Updates);
        Assert.Equal(2, journal.Count(c => c == "after.Update"));
        Assert.Equal(2, journal.Count(c => c == "after.LateUpdate"));
        Assert.True(routine.IsDone);
        Assert.Equal(
            new[]
            {
                "Exception in Thrower.Start of 'bad': InvalidOperationException: start broke",
                "Exception in Thrower.Update of 'bad': InvalidOperationException: update broke",
                "Exception in routine <Failing>d__N of 'bad': InvalidOperationException: routine broke",
                "Exception in Thrower.Update of 'bad': InvalidOperationException: update broke",
            },
            Texts(world));
    }

    // Compiler-made routine class names end in a number that changes as the file changes.
    private static List<string> Texts(World world) =>
        world.Log.Texts(LogLevel.Error).Select(t => System.Text.RegularExpressions.Regex.Replace(t, @"d__\d+", "d__N")).ToList();

    private sealed class Receiver : Behaviour
    {
        public List<string> Got = new();

        public void Ping() => Got.Add("Ping()");

        public void Ping(string text) => Got.Add($"Ping({text})");

        /// <summary>
        /// Private and with an int parameter: SendMessage must still find it and convert the text,
        /// so "12" arrives as 12.
        /// </summary>
        private void Count(int n) => Got.Add($"Count({n})");

        public IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    /// <summary>
    /// The error list is compared whole, so the look-ups that find nothing and the repeated Destroy
    /// calls must log no error.
    /// </summary>
    [Fact]
    public void BadInputIsLoggedOrADocumentedNoOpAndNeverStopsTheLoop()
    {
        var world = new World();
        var receiver = new SceneObject("Controller").AddComponent<Receiver>();
        var journal = new List<string>();
        var probe = AddProbe(world, "probe", journal);

        receiver.SendMessage("Ping");
        receiver.SendMessage("Ping", "10000001");
        receiver.SendMessage("Count", "12");
        receiver.SendMessage("Count", "twelve");
        receiver.SendMessage("Missing", "x");
        var forever = receiver.Forever();
        var first = receiver.StartRoutine(forever);
        // Starting an enumerator that is already running logs an error and hands back the routine
        // it has, so first and second are the same.
        var second = receiver.StartRoutine(forever);
        // Queued twice, with its component queued as well, and destroyed again after the flush
        // below; OnDestroy must still run just once.
        Objects.Destroy(probe.SceneObject);
        Objects.Destroy(probe.SceneObject);
        Objects.Destroy(probe);
        Assert.Null(SceneObject.Find("Nobody"));
        Assert.Null(SceneObject.Find("Controller/Nobody"));
        Assert.Null(SceneObject.FindWithTag("Nothing"));
        world.StepFrames(2, 0.02f);
        Objects.Destroy(probe.SceneObject);
        world.Step(0.02f);

        Assert.Equal(new[] { "Ping()", "Ping(10000001)", "Count(12)" }, receiver.Got);
        Assert.Same(first, second);
        Assert.False(first.IsDone);
        Assert.Equal(1, journal.Count(c => c == "probe.OnDestroy"));
        Assert.Equal(
            new[]
            {
                "SendMessage Count to 'Controller': Receiver.Count takes a Int32, which 'twelve' is not.",
                "SendMessage Missing has no receiver on 'Controller'.",
                "Routine <Forever>d__N on 'Controller' is already running; start a new one instead of starting it twice.",
            },
            Texts(world));
    }

    /// <summary>
    /// -1 and 32 lie just outside the range. The refused value leaves the earlier layer 8 in place,
    /// and Single also fails if more than one error is logged.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    [InlineData(40)]
    public void ALayerOutsideZeroToThirtyOneIsLoggedAndIgnored(int layer)
    {
        var world = new World();
        var obj = new SceneObject("Model") { Layer = 8 };
        obj.Layer = layer;
        Assert.Equal(8, obj.Layer);
        Assert.Contains($"Layer {layer} of 'Model' is not a layer (0 to 31)", world.Log.Texts(LogLevel.Error).Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void ActivationEnablingAndParentingDecideWhoUpdates()
    {
        var world = new World();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = AddProbe(world, "child", journal);
        child.Transform.SetParent(parent.Transform);
        world.Step(0.02f);
        // Steps one frame and returns how many updates the child got in it; the journal is cleared
        // first so earlier frames do not count.
        int Updates()
        {
            journal.Clear();
            world.Step(0.02f);
            return journal.Count(c => c == "child.Update");
        }

        Assert.Equal(1, Updates());
        parent.SetActive(false);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, Updates());
        // The child itself was not switched off, so leaving the inactive parent is enough to make
        // it update again.
        child.Transform.SetParent(null);
        Assert.Equal(1, Updates());
        child.Transform.SetParent(parent.Transform);
        Assert.Equal(0, Updates());
        parent.SetActive(true);
        child.Enabled = false;
        Assert.Equal(0, Updates());
        child.Enabled = true;
        Assert.Equal(1, Updates());
        // Destroying the component is deferred like destroying an object: it gets one more update
        // in the frame whose flush removes it, and its object stays.
        Objects.Destroy(child);
        Assert.Equal(1, Updates());
        Assert.Equal(0, Updates());
        Assert.True(Objects.Exists(child.SceneObject));
    }

    /// <summary>
    /// Both probes report as holder, since the name is the object's, so the single holder.Awake
    /// entry shows that the second did not wake and that the first got no OnEnable, Start or
    /// Update. Adding them to an inactive object leaves time to set the hook before Awake.
    /// </summary>
    [Fact]
    public void AnAwakeThatSwitchesItsObjectOffKeepsTheOtherComponentsAsleep()
    {
        var world = new World();
        var journal = new List<string>();
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var first = holder.AddComponent<Probe>();
        first.Journal = journal;
        first.OnCall = (p, what) =>
        {
            if (what == "Awake")
            {
                p.SceneObject.SetActive(false);
            }
            return true;
        };
        holder.AddComponent<Probe>().Journal = journal;
        holder.SetActive(true);
        world.Step(0.02f);
        Assert.Equal(new[] { "holder.Awake" }, journal);
        Assert.False(holder.ActiveSelf);
    }
}
