/*
 * Checks loading and unloading of scenes, at once or over frames, singly or additively.
 * WorldWithScenes registers three scenes as build functions, and Marker components record when
 * their objects start and are destroyed. A direct load builds the scene before it returns, while
 * an async one does its work in a later step and reports through an operation that can be polled,
 * awaited or subscribed to. Failures are logged and reported by the operation, not thrown.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// A plain list, so a test can still read it after the component was destroyed.
        /// </summary>
        public List<string> Calls = new();

        protected override void Start() => Calls.Add("Start");

        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private static World WorldWithScenes(List<string>? loadedLog = null)
    {
        var world = new World();
        SceneManager.Register("LoaderScene", _ => new SceneObject("Loader").AddComponent<Marker>());
        SceneManager.Register("QuonScene", _ => new SceneObject("Controller").AddComponent<Marker>());
        // Tagged instead of marked, so that tests can find the object by tag and ask which scene
        // it belongs to.
        SceneManager.Register("Main", scene => _ = new SceneObject("MainRoot") { Tag = "Root" });
        if (loadedLog is not null)
        {
            // Writes name and mode, such as "Main:Additive", in the order the loads finish.
            SceneManager.SceneLoaded += (scene, mode) => loadedLog.Add($"{scene.Name}:{mode}");
        }
        return world;
    }

    [Fact]
    public void SingleLoadReplacesTheLoadedScenesButKeepsSurvivors()
    {
        var loaded = new List<string>();
        var world = WorldWithScenes(loaded);
        var loader = SceneManager.LoadScene("LoaderScene")!;
        var survivor = new SceneObject("Managers");
        Objects.DontDestroyOnLoad(survivor);
        var loaderMarker = SceneObject.Find("Loader")!.GetComponent<Marker>()!;
        // Runs Start on the marker; without this step the list below would lack its "Start".
        world.Step(0.02f);

        var quon = SceneManager.LoadScene("QuonScene")!;

        Assert.False(loader.IsLoaded);
        // No step is needed here: outside a frame, the replaced scene's objects are gone when
        // LoadScene returns.
        Assert.False(Objects.Exists(loaderMarker));
        Assert.Equal(new[] { "Start", "OnDestroy" }, loaderMarker.Calls);
        Assert.True(Objects.Exists(survivor));
        Assert.Same(quon, SceneManager.GetActiveScene());
        // The surviving object adds no scene to the count.
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.NotNull(SceneObject.Find("Controller"));
        Assert.NotNull(SceneObject.Find("Managers"));
        Assert.Equal(new[] { "LoaderScene:Single", "QuonScene:Single" }, loaded);
    }

    [Fact]
    public void SingleLoadFromInsideAFrameDestroysTheOldObjectsAtItsEnd()
    {
        var world = WorldWithScenes();
        SceneManager.LoadScene("LoaderScene");
        var loaderMarker = SceneObject.Find("Loader")!.GetComponent<Marker>()!;
        bool reachableDuringFrame = false;
        world.AddSystem(FrameStage.LateUpdate, _ =>
        {
            // Once the new scene is active the condition is false, so the load is asked for a
            // single time.
            if (SceneManager.GetActiveScene().Name == "LoaderScene")
            {
                SceneManager.LoadScene("QuonScene");
                // Read straight after the load, while the frame still runs: the old object must
                // still exist, so that code later in the frame can use it.
                reachableDuringFrame = Objects.Exists(loaderMarker);
            }
        });
        world.Step(0.02f);
        Assert.True(reachableDuringFrame);
        Assert.False(Objects.Exists(loaderMarker));
        Assert.NotNull(SceneObject.Find("Controller"));
    }

    [Fact]
    public async Task AsyncAdditiveLoadFinishesNextFrameAndCanBeAwaited()
    {
        var loaded = new List<string>();
        var world = WorldWithScenes(loaded);
        var first = SceneManager.LoadScene("LoaderScene")!;
        var operation = SceneManager.LoadSceneAsync("Main", LoadSceneMode.Additive);
        // Stays -1 unless the handler runs, so a completion that never came can't pass for a frame
        // number.
        int completedAtFrame = -1;
        operation.Completed += _ => completedAtFrame = Time.FrameCount;
        Assert.False(operation.IsDone);
        Assert.Null(SceneObject.Find("MainRoot"));

        world.Step(0.02f);

        Assert.True(operation.IsDone);
        Assert.Null(operation.Error);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(1, completedAtFrame);
        Assert.Equal("Main", operation.Scene!.Name);
        // An additive load leaves the active scene as it was.
        Assert.Same(first, SceneManager.GetActiveScene());
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Same(operation.Scene, SceneObject.FindWithTag("Root")!.Scene);
        await operation;
        bool lateHandlerRan = false;
        // The operation is already done, so the handler has to run during the subscription itself,
        // or it would wait for an event that has passed.
        operation.Completed += _ => lateHandlerRan = true;
        Assert.True(lateHandlerRan);
        Assert.Equal(new[] { "LoaderScene:Single", "Main:Additive" }, loaded);
    }

    [Fact]
    public void HeldActivationWaitsAtNinetyPercent()
    {
        var world = WorldWithScenes();
        var operation = SceneManager.LoadSceneAsync("QuonScene");
        // Must be set before the first step, since that step would otherwise finish the load.
        operation.AllowSceneActivation = false;
        world.StepFrames(3, 0.02f);
        Assert.False(operation.IsDone);
        // However many frames pass, progress stops at 0.9 until activation is allowed; one more
        // step then completes it.
        Assert.Equal(0.9f, operation.Progress);
        operation.AllowSceneActivation = true;
        world.Step(0.02f);
        Assert.True(operation.IsDone);
        Assert.NotNull(SceneObject.Find("Controller"));
    }

    [Fact]
    public void AsyncUnloadDestroysTheSceneObjectsAndPicksAnotherActiveScene()
    {
        var world = WorldWithScenes();
        var quon = SceneManager.LoadScene("QuonScene")!;
        // Loaded additively, so QuonScene stays the active scene until it is unloaded.
        var loader = SceneManager.LoadScene("LoaderScene", LoadSceneMode.Additive)!;
        var unloaded = new List<string>();
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);
        var controller = SceneObject.Find("Controller")!;

        var operation = SceneManager.UnloadSceneAsync(quon);
        // The request alone destroys nothing; the work is done in the next step.
        Assert.True(Objects.Exists(controller));
        world.Step(0.02f);

        Assert.True(operation.IsDone);
        Assert.False(Objects.Exists(controller));
        Assert.False(quon.IsLoaded);
        // The active scene was the one unloaded, so the remaining one takes over.
        Assert.Same(loader, SceneManager.GetActiveScene());
        Assert.Equal(new[] { "QuonScene" }, unloaded);
    }

    [Fact]
    public void ReplacingThenUnloadingTheRememberedSceneIsHarmless()
    {
        // The simulator's way back: load the loader scene in place of the others, then unload the old one.
        var world = WorldWithScenes();
        var quon = SceneManager.LoadScene("QuonScene")!;
        SceneManager.LoadSceneAsync("LoaderScene");
        // By the time this request is handled, the load queued before it has already replaced the
        // scene. It must then finish as done and log nothing.
        var unload = SceneManager.UnloadSceneAsync(quon);
        world.Step(0.02f);
        Assert.True(unload.IsDone);
        Assert.Equal("LoaderScene", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void UnregisteredScenesAreLoggedAndNeverThrow(string name)
    {
        var world = WorldWithScenes();
        var before = SceneManager.GetActiveScene();
        Assert.Null(SceneManager.LoadScene(name));
        var operation = SceneManager.LoadSceneAsync(name);
        Assert.True(operation.IsDone);
        Assert.NotNull(operation.Error);
        // The failure is in Error and the task itself succeeds, so awaiting a bad name doesn't
        // throw.
        Assert.True(operation.Task.IsCompletedSuccessfully);
        var unload = SceneManager.UnloadSceneAsync(name);
        Assert.True(unload.IsDone);
        world.Step(0.02f);
        Assert.Same(before, SceneManager.GetActiveScene());
        var errors = world.Log.Texts(LogLevel.Error);
        // One error for each of the three calls, and none added by the step.
        Assert.Equal(3, errors.Count);
        // The registered names are listed alphabetically, not in the order of registration, where
        // QuonScene came before Main.
        Assert.Contains($"Cannot load scene '{name}': it is not registered (registered: LoaderScene, Main, QuonScene)", errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AThrowingBuildIsLoggedAndKeepsWhatWasBuilt()
    {
        var world = new World();
        SceneManager.Register("Broken", built =>
        {
            // Created before the exception, so it must remain as the scene's one root object.
            _ = new SceneObject("Half");
            throw new InvalidOperationException("boom");
        });
        var scene = SceneManager.LoadScene("Broken")!;
        Assert.Single(scene.RootObjects);
        Assert.True(world.Log.Contains(LogLevel.Error, "the build of scene 'Broken': InvalidOperationException: boom"));
        // The world must still be able to run a frame with the half-built scene.
        world.Step(0.02f);
    }

    /// <summary>
    /// Loads a scene from its own Start and notes the frame in which it goes on and the scene it
    /// then finds.
    /// </summary>
    private sealed class SceneSwitcher : Behaviour
    {
        public string? Found;
        public int ResumedAtFrame;

        protected override async void Start()
        {
            await SceneManager.LoadSceneAsync("Main", LoadSceneMode.Additive);
            ResumedAtFrame = Time.FrameCount;
            // Needs the new scene to be built before the await returns; otherwise Found stays
            // null.
            Found = SceneObject.FindWithTag("Root")?.Scene.Name;
        }
    }

    [Fact]
    public void AComponentCanAwaitALoadAndFindsTheNewSceneAfterIt()
    {
        var world = WorldWithScenes();
        var switcher = new SceneObject("Switcher").AddComponent<SceneSwitcher>();
        world.StepFrames(3, 0.02f);
        Assert.Equal("Main", switcher.Found);
        // Start runs in frame 1 and asks for the load, which finishes in frame 2, and the code
        // after the await goes on in that same frame.
        Assert.Equal(2, switcher.ResumedAtFrame);
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }
}
