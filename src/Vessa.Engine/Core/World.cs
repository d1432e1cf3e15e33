namespace Vessa.Engine;

/// <summary>
/// All engine state of one run: objects, scenes, clock, log and the engine systems. The static facades
/// (<see cref="Time"/>, <see cref="Log"/>, look-ups) reach the current world, so every test owns its own.
/// </summary>
/// <remarks>
/// One frame runs the stages of <see cref="FrameStage"/> in their order: input latch, pointer dispatch,
/// posted work and scene loads, the AR tick, the fixed steps, starts and updates, timed routines, late
/// updates, UI layout, rendering, end-of-frame routines, deferred destruction; then the clock advances.
/// </remarks>
public sealed class World
{
    private static readonly AsyncLocal<World?> CurrentWorld = new();
    private readonly Dictionary<Type, object> services = new();
    // Each stage's systems; replaced, never changed in place, so a frame walks the array it started with.
    private readonly Action<World>[][] stages;
    private bool stepping;

    /// <summary>Creates a world and makes it the current one for this thread's flow of work.</summary>
    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        stages = new Action<World>[Enum.GetValues<FrameStage>().Length][];
        Array.Fill(stages, Array.Empty<Action<World>>());
        Clock = new Clock();
        Log = new WorldLog(this);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Lookup = new ObjectLookup(this);
        Scenes = new SceneRegistry(this);
        MainThread = new MainThreadContext(this);
        Random = new SeededRandom(Options.Seed);
        MakeCurrent();
    }

    /// <summary>Gets the current world.</summary>
    public static World Current => CurrentWorld.Value ?? throw new InvalidOperationException("No world is current: create one with new World() on this flow of work first.");

    /// <summary>Gets the current world, or null.</summary>
    public static World? CurrentOrNull => CurrentWorld.Value;

    /// <summary>Gets the options the world was made with.</summary>
    public WorldOptions Options { get; }

    /// <summary>Gets the clock.</summary>
    public Clock Clock { get; }

    /// <summary>Gets the rule that turns frame times into fixed steps.</summary>
    public FixedStepRule FixedSteps { get; } = new();

    /// <summary>Gets the log.</summary>
    public WorldLog Log { get; }

    /// <summary>Gets the behaviours' lifecycle.</summary>
    public Lifecycle Lifecycle { get; }

    /// <summary>Gets the timed routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Gets the object look-ups.</summary>
    public ObjectLookup Lookup { get; }

    /// <summary>Gets the scenes.</summary>
    public SceneRegistry Scenes { get; }

    /// <summary>Gets the main-thread synchronisation context.</summary>
    public MainThreadContext MainThread { get; }

    /// <summary>Gets the world's one seeded random generator.</summary>
    public SeededRandom Random { get; }

    /// <summary>Gets or sets the frame-rate cap the real loop honours (-1: none).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Gets whether something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when a component is destroyed, so systems can forget it.</summary>
    public event Action<Component>? ComponentRemoved;

    /// <summary>Asks the loop to end after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Makes this world the current one for this thread's flow of work.</summary>
    public void MakeCurrent() => CurrentWorld.Value = this;

    /// <summary>Adds work that runs at <paramref name="stage"/> of every frame, after the work added there before; from the next stage walked.</summary>
    public void AddSystem(FrameStage stage, Action<World> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var old = stages[(int)stage];
        var grown = new Action<World>[old.Length + 1];
        old.CopyTo(grown, 0);
        grown[^1] = run;
        stages[(int)stage] = grown;
    }

    /// <summary>Gets the service of type <typeparamref name="T"/>, creating it on first use.</summary>
    public T Service<T>(Func<World, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Gets the service of type <typeparamref name="T"/> if one exists.</summary>
    public T? TryService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Sets (or replaces) the service of type <typeparamref name="T"/>.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>Queues work for the main thread at the start of the next frame; safe from any thread.</summary>
    public void Post(Action action) => MainThread.Post(static s => ((Action)s!)(), action);

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    public void Step(float deltaSeconds)
    {
        if (stepping)
        {
            throw new InvalidOperationException("World.Step was called from inside a frame; step the world only from its loop.");
        }
        stepping = true;
        var previousContext = SynchronizationContext.Current;
        var previousWorld = CurrentWorld.Value;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        CurrentWorld.Value = this;
        try
        {
            // A NaN or infinite frame time would poison the clock and the fixed-step accumulator for good.
            Clock.BeginFrame(float.IsFinite(deltaSeconds) && deltaSeconds > 0f ? deltaSeconds : 0f);
            RunStage(FrameStage.InputLatch);
            RunStage(FrameStage.PointerDispatch);
            MainThread.Drain();
            Scenes.RunPendingOperations();
            RunStage(FrameStage.MainThreadPosts);
            RunStage(FrameStage.ARTick);

            int steps = FixedSteps.StepsFor(Clock.FrameDeltaTime, Clock.FixedDeltaTime);
            for (int i = 0; i < steps; i++)
            {
                Clock.InFixedStep = true;
                RunStage(FrameStage.FixedStep);
                Lifecycle.RunFixedUpdates();
                Clock.InFixedStep = false;
            }

            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            RunStage(FrameStage.Update);
            Routines.RunFrameWaits();
            RunStage(FrameStage.TimedRoutines);
            Lifecycle.RunLateUpdates();
            RunStage(FrameStage.LateUpdate);
            RunStage(FrameStage.UILayout);
            RunStage(FrameStage.Render);
            Routines.RunEndOfFrameWaits();
            RunStage(FrameStage.EndOfFrameRoutines);
            Lifecycle.FlushDestroyed();
            RunStage(FrameStage.DestructionFlush);
            Clock.EndFrame();
        }
        finally
        {
            Clock.InFixedStep = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
            CurrentWorld.Value = previousWorld ?? this;
            stepping = false;
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void StepFrames(int frames, float deltaSeconds)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(deltaSeconds);
        }
    }

    /// <summary>Steps frames until <paramref name="task"/> completes or <paramref name="maxFrames"/> have run; true when it completed.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames, float deltaSeconds = 1f / 30f)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Step(deltaSeconds);
        }
        return done();
    }

    /// <summary>Gets whether a frame is running (callbacks are on the stack).</summary>
    internal bool IsStepping => stepping;

    /// <summary>
    /// Gets a number that changes whenever an object is activated or deactivated, parented or reordered,
    /// or a component added, removed, enabled or disabled: a system that caches a walk of the hierarchy
    /// (the UI's element list) knows from it whether the walk still holds.
    /// </summary>
    internal int StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    internal void ComponentDestroyed(Component c)
    {
        StructureVersion++;
        ComponentRemoved?.Invoke(c);
    }

    private void RunStage(FrameStage stage)
    {
        var systems = stages[(int)stage];
        for (int i = 0; i < systems.Length; i++)
        {
            try
            {
                systems[i](this);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"engine system at {stage}");
            }
        }
    }
}
