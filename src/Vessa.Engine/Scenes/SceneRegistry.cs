namespace Vessa.Engine;

/// <summary>The world's loaded scenes: the active one and the shared scene of objects that survive scene changes.</summary>
public sealed partial class SceneRegistry
{
    /// <summary>Name of the scene that holds objects marked to survive scene changes.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World world;
    private readonly List<Scene> loaded = new();
    private int nextHandle = 1;

    internal SceneRegistry(World world)
    {
        this.world = world;
        Persistent = new Scene(PersistentSceneName, nextHandle++);
        ActiveScene = CreateScene("Untitled");
    }

    /// <summary>Gets the scene new objects are created in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Gets the shared scene of objects that survive scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>Gets the loaded scenes, the persistent one excluded.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>Creates an empty loaded scene.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name, nextHandle++);
        loaded.Add(scene);
        return scene;
    }

    /// <summary>Makes <paramref name="scene"/> the one new objects are created in.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == Persistent)
        {
            world.Log.Error($"Cannot make scene '{scene.Name}' active: it is not loaded.");
            return false;
        }
        var previous = ActiveScene;
        ActiveScene = scene;
        RaiseActiveSceneChanged(previous, scene);
        return true;
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == Persistent || root.IsDestroyed)
        {
            return;
        }
        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    internal void RemoveLoaded(Scene scene) => loaded.Remove(scene);

    /// <summary>Visits every root object of the loaded scenes and then of the persistent scene.</summary>
    internal IEnumerable<SceneObject> AllRoots()
    {
        foreach (var scene in loaded.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                yield return root;
            }
        }
        foreach (var root in Persistent.RootObjects.ToArray())
        {
            yield return root;
        }
    }
}
