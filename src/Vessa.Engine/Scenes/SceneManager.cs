namespace Vessa.Engine;

/// <summary>Scene registration and loading in the current world.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene of the current world has been built and loaded.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => World.Current.Scenes.SceneLoaded += value;
        remove => World.Current.Scenes.SceneLoaded -= value;
    }

    /// <summary>Raised after a scene of the current world has been unloaded.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => World.Current.Scenes.SceneUnloaded += value;
        remove => World.Current.Scenes.SceneUnloaded -= value;
    }

    /// <summary>Raised when the current world's active scene changes (previous, new).</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => World.Current.Scenes.ActiveSceneChanged += value;
        remove => World.Current.Scenes.ActiveSceneChanged -= value;
    }

    /// <summary>Gets the number of loaded scenes (the shared scene of surviving objects not counted).</summary>
    public static int SceneCount => World.Current.Scenes.Loaded.Count;

    /// <summary>Registers (or replaces) the code that builds the scene <paramref name="name"/>.</summary>
    public static void Register(string name, Action<Scene> build) => World.Current.Scenes.Register(name, build);

    /// <summary>Tells whether a scene of that name is registered.</summary>
    public static bool IsRegistered(string name) => World.Current.Scenes.IsRegistered(name);

    /// <summary>Loads a registered scene now; null (and a logged error) when it is not registered.</summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => World.Current.Scenes.LoadScene(name, mode);

    /// <summary>Starts loading a registered scene; it is built at the start of the next frame.</summary>
    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => World.Current.Scenes.LoadSceneAsync(name, mode);

    /// <summary>Starts unloading the first loaded scene of that name.</summary>
    public static SceneOperation UnloadSceneAsync(string name) => World.Current.Scenes.UnloadSceneAsync(name);

    /// <summary>Starts unloading a loaded scene.</summary>
    public static SceneOperation UnloadSceneAsync(Scene scene) => World.Current.Scenes.UnloadSceneAsync(scene);

    /// <summary>Gets the scene new objects are created in.</summary>
    public static Scene GetActiveScene() => World.Current.Scenes.ActiveScene;

    /// <summary>Makes a loaded scene the active one; false (and a logged error) when it is not loaded.</summary>
    public static bool SetActiveScene(Scene scene) => World.Current.Scenes.SetActiveScene(scene);

    /// <summary>Gets the first loaded scene of that name, or null.</summary>
    public static Scene? GetSceneByName(string name) => World.Current.Scenes.GetSceneByName(name);

    /// <summary>Gets the loaded scene at <paramref name="index"/> in load order.</summary>
    public static Scene GetSceneAt(int index) => World.Current.Scenes.Loaded[index];
}
