using System.Numerics;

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

    /// <summary>
    /// Clones <paramref name="original"/> with its children and components; references inside the
    /// hierarchy point into the copy. Without a parent the copy is a root of the active scene at the
    /// original's world placement; under <paramref name="parent"/> it keeps the original's local values,
    /// or its world placement when <paramref name="worldPositionStays"/>. The copy is named
    /// "<c>name(Clone)</c>" and wakes (Awake, OnEnable) once fully assembled.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Clone(original, parent, worldPositionStays, null, out _);

    /// <summary>Clones <paramref name="original"/> at a world position and rotation, optionally under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Clone(original, parent, true, (position, rotation), out _);

    /// <summary>Clones the scene object of <paramref name="original"/> (as above) and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original, nameof(original));
        Clone(original.SceneObject, parent, worldPositionStays, null, out var map);
        return map.Remap(original);
    }

    /// <summary>Clones the scene object of <paramref name="original"/> at a world position and rotation and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original, nameof(original));
        Clone(original.SceneObject, parent, true, (position, rotation), out var map);
        return map.Remap(original);
    }

    private static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? placement, out CloneMap map)
    {
        if (original is null)
        {
            throw new ArgumentNullException(nameof(original), "Instantiate was given no object to clone; check that the template is set.");
        }
        map = new CloneMap();
        var clone = HierarchyCloner.Clone(original, map);
        var to = clone.Transform;
        var from = original.Transform;
        if (placement is { } p)
        {
            to.LocalPosition = p.Position;
            to.LocalRotation = p.Rotation;
            to.LocalScale = from.LossyScale;
        }
        else if (parent is null || worldPositionStays)
        {
            to.LocalPosition = from.Position;
            to.LocalRotation = from.Rotation;
            to.LocalScale = from.LossyScale;
        }
        if (parent is not null)
        {
            to.SetParent(parent, worldPositionStays);
        }
        if (original.ActiveSelf)
        {
            clone.SetActive(true);
        }
        return clone;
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
