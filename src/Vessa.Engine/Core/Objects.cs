namespace Vessa.Engine;

/// <summary>Operations on engine objects of the current world: existence, destruction, look-ups.</summary>
public static class Objects
{
    /// <summary>Tells whether <paramref name="obj"/> is neither null nor destroyed (the engine's "missing" test).</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a scene object with its children, or removes a component, at the end of the frame.</summary>
    /// <remarks>Destroying an object already destroyed or already pending is a documented no-op.</remarks>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null)
        {
            World.Current.Log.Error("Destroy was called with a null object; nothing to destroy.");
            return;
        }
        World.Current.Lifecycle.RequestDestroy(obj);
    }

    /// <summary>Destroys at once instead of at the end of the frame (for tools and tests).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null)
        {
            return;
        }
        World.Current.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Marks a root scene object (or the root of a component's object) to survive scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var sceneObject = obj switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => null,
        };
        if (sceneObject is null)
        {
            return;
        }
        World.Current.Scenes.MoveToPersistent(sceneObject.Transform.Root.SceneObject);
    }

    /// <summary>Gets the first component of type <typeparamref name="T"/> on an active object in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.Current.Lookup.FindObjectOfType<T>(includeInactive: false);

    /// <summary>Gets every component of type <typeparamref name="T"/> on active objects in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class => World.Current.Lookup.FindObjectsOfType<T>(includeInactive: false);
}
