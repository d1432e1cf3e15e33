namespace Vessa.Engine;

/// <summary>Registration of scenes built in code, and their loading and unloading.</summary>
public sealed partial class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneOperation> pending = new();

    /// <summary>Raised after a scene has been built and loaded.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene has been unloaded (its objects destroyed).</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised when the active scene changes, with the previous and the new one.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Gets the names of the registered scenes.</summary>
    public IReadOnlyCollection<string> RegisteredNames => builders.Keys;

    /// <summary>Registers (or replaces) the code that builds the scene <paramref name="name"/> into a fresh scene.</summary>
    public void Register(string name, Action<Scene> build)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A scene needs a name to be registered under.", nameof(name));
        }
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    /// <summary>Tells whether a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => name is not null && builders.ContainsKey(name);

    /// <summary>Gets the first loaded scene of that name, or null.</summary>
    public Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>
    /// Loads the scene now: its objects exist when this returns. In <see cref="LoadSceneMode.Single"/> the
    /// objects of the other loaded scenes are destroyed (at the end of the frame when called from inside
    /// one, at once otherwise). An unregistered name is logged and gives null.
    /// </summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckRegistered(name))
        {
            return null;
        }
        return Load(name, mode, destroyAtOnce: !world.IsStepping);
    }

    /// <summary>
    /// Starts loading the scene; it is built at the start of the next frame (once
    /// <see cref="AsyncOperation.AllowSceneActivation"/> allows it). An unregistered name is logged and
    /// gives an operation that is already done, with its error set.
    /// </summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneOperation(name ?? string.Empty, mode, null);
        if (!CheckRegistered(name))
        {
            return AsyncOperation.Done(world, operation, $"Scene '{name}' is not registered.");
        }
        pending.Add(operation);
        return operation;
    }

    /// <summary>Starts unloading the first loaded scene of that name; it goes at the start of the next frame.</summary>
    public SceneOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null)
        {
            world.Log.Error($"Cannot unload scene '{name}': no scene of that name is loaded.");
            return AsyncOperation.Done(world, new SceneOperation(name ?? string.Empty, LoadSceneMode.Additive, null) { IsUnload = true }, $"Scene '{name}' is not loaded.");
        }
        return UnloadSceneAsync(scene);
    }

    /// <summary>
    /// Starts unloading <paramref name="scene"/>; its objects are destroyed at the start of the next
    /// frame. A scene that is no longer loaded by then (a single load replaced it) is left alone.
    /// </summary>
    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var operation = new SceneOperation(scene.Name, LoadSceneMode.Additive, scene) { IsUnload = true };
        if (!scene.IsLoaded || scene == Persistent)
        {
            world.Log.Error($"Cannot unload scene '{scene.Name}': it is not a loaded scene.");
            return AsyncOperation.Done(world, operation, $"Scene '{scene.Name}' is not loaded.");
        }
        pending.Add(operation);
        return operation;
    }

    /// <summary>Runs the scene operations requested before this frame, in request order.</summary>
    internal void RunPendingOperations()
    {
        if (pending.Count == 0)
        {
            return;
        }
        var batch = pending.ToArray();
        int finished = 0;
        foreach (var operation in batch)
        {
            if (!operation.IsUnload && !operation.AllowSceneActivation)
            {
                // Later requests wait behind a held load, as they were asked in this order.
                operation.Progress = 0.9f;
                break;
            }
            finished++;
            if (operation.IsUnload)
            {
                if (operation.Scene is { IsLoaded: true } target)
                {
                    Unload(target, destroyAtOnce: true, raiseActiveChange: true);
                }
                operation.Finish(world);
                continue;
            }
            if (!builders.ContainsKey(operation.SceneName))
            {
                world.Log.Error(NotRegisteredText(operation.SceneName));
                operation.Finish(world, $"Scene '{operation.SceneName}' is not registered.");
                continue;
            }
            operation.Scene = Load(operation.SceneName, operation.Mode, destroyAtOnce: true);
            operation.Finish(world);
        }
        pending.RemoveRange(0, Math.Min(finished, pending.Count));
    }

    private bool CheckRegistered(string? name)
    {
        if (name is not null && builders.ContainsKey(name))
        {
            return true;
        }
        world.Log.Error(NotRegisteredText(name));
        return false;
    }

    private string NotRegisteredText(string? name)
    {
        string known = builders.Count == 0 ? "none" : string.Join(", ", builders.Keys.Order(StringComparer.Ordinal));
        return $"Cannot load scene '{name}': it is not registered (registered: {known}); register it with SceneManager.Register first.";
    }

    private Scene Load(string name, LoadSceneMode mode, bool destroyAtOnce)
    {
        var previous = ActiveScene;
        var scene = CreateScene(name);
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in loaded.ToArray())
            {
                if (old != scene)
                {
                    Unload(old, destroyAtOnce, raiseActiveChange: false);
                }
            }
        }
        // New objects of the build land in the new scene.
        ActiveScene = scene;
        try
        {
            builders[name](scene);
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"the build of scene '{name}'");
        }
        if (mode == LoadSceneMode.Additive && previous.IsLoaded)
        {
            ActiveScene = previous;
        }
        else
        {
            ActiveScene = scene;
            RaiseActiveSceneChanged(previous, scene);
        }
        try
        {
            SceneLoaded?.Invoke(scene, mode);
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"a handler of the scene-loaded event for '{name}'");
        }
        return scene;
    }

    private void Unload(Scene scene, bool destroyAtOnce, bool raiseActiveChange)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            if (destroyAtOnce)
            {
                world.Lifecycle.DestroyNow(root);
            }
            else
            {
                world.Lifecycle.RequestDestroy(root);
            }
        }
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            var previous = ActiveScene;
            ActiveScene = loaded.Count > 0 ? loaded[0] : CreateScene("Untitled");
            if (raiseActiveChange)
            {
                RaiseActiveSceneChanged(previous, ActiveScene);
            }
        }
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"a handler of the scene-unloaded event for '{scene.Name}'");
        }
    }

    private void RaiseActiveSceneChanged(Scene previous, Scene next)
    {
        if (previous == next)
        {
            return;
        }
        try
        {
            ActiveSceneChanged?.Invoke(previous, next);
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, "a handler of the active-scene change");
        }
    }
}
