/*
 * Tests that code resuming after an await, and work given to World.Post, runs on the thread that
 * calls World.Step. In both cases the work is queued and a later step runs it near its start. The
 * behaviours record the context they resume in, and the tests step the world before reading those
 * records.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Core;

public class MainThreadTests
{
    private sealed class Awaiter : Behaviour
    {
        public List<string> Journal = new();
        public int MainThreadId;
        public readonly List<(int Thread, bool OnMainContext, bool SameWorld)> Resumed = new();

        protected override async void Start()
        {
            await Task.Delay(15);
            Note();
            int worker = await Task.Run(() => Environment.CurrentManagedThreadId);
            Journal.Add(worker == MainThreadId ? "ran inline" : "worker");
            Note();
        }

        protected override void Update() => Journal.Add($"Update {Time.FrameCount}");

        private void Note()
        {
            Journal.Add($"resumed {Time.FrameCount}");
            Resumed.Add((Environment.CurrentManagedThreadId, SynchronizationContext.Current is MainThreadContext, World.CurrentOrNull == World));
        }
    }

    [Fact]
    public void AwaitInAComponentResumesOnTheMainThreadBetweenFrames()
    {
        var world = new World();
        var awaiter = new SceneObject("a").AddComponent<Awaiter>();
        awaiter.MainThreadId = Environment.CurrentManagedThreadId;
        // The delay and the worker task take real time, so frames are stepped until both
        // resumptions are recorded; the deadline turns a lost one into a failed assertion instead
        // of an endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (awaiter.Resumed.Count < 2 && DateTime.UtcNow < deadline)
        {
            world.Step(0.02f);
            Thread.Sleep(2);
        }

        Assert.Equal(2, awaiter.Resumed.Count);
        Assert.All(awaiter.Resumed, r => Assert.Equal((awaiter.MainThreadId, true, true), r));
        Assert.Contains("worker", awaiter.Journal);
        // Each continuation runs at the start of a frame, before that frame's updates.
        foreach (var index in awaiter.Journal.Select((text, i) => (text, i)).Where(x => x.text.StartsWith("resumed", StringComparison.Ordinal)).Select(x => x.i))
        {
            int frame = int.Parse(awaiter.Journal[index].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            // FrameCount has already advanced when a continuation runs, so a resumption in frame 9
            // must follow Update 8; a worker entry in between is stepped over.
            Assert.Equal($"Update {frame - 1}", awaiter.Journal[index - 1 - (awaiter.Journal[index - 1] == "worker" ? 1 : 0)]);
        }
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsNextFrameAndItsFailureIsLogged()
    {
        var world = new World();
        int ranOn = -1;
        var poster = new Thread(() =>
        {
            world.Post(() => ranOn = Environment.CurrentManagedThreadId);
            world.Post(() => throw new InvalidOperationException("posted broke"));
        });
        poster.Start();
        poster.Join();
        // The thread has ended by now, so -1 shows that Post only queued the work.
        Assert.Equal(-1, ranOn);
        world.Step(0.02f);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        Assert.True(world.Log.Contains(LogLevel.Error, "posted broke"));
    }

    private sealed class AsyncAwake : Behaviour
    {
        public bool OnMainContext;

        protected override async void Awake()
        {
            // Yields to the context that is current in the callback; the rest waits there until
            // the test steps the world, which is why the flag is still false after AddComponent.
            await Task.Yield();
            OnMainContext = SynchronizationContext.Current is MainThreadContext;
        }
    }

    [Fact]
    public void AnAwaitInACallbackMadeOutsideAFrameAlsoComesBackOnTheMainThread()
    {
        var world = new World();
        var component = new SceneObject("a").AddComponent<AsyncAwake>();
        Assert.False(component.OnMainContext);
        world.Step(0.02f);
        Assert.True(component.OnMainContext);
    }
}
