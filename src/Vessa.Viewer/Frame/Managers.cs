using Vessa.Engine;

namespace Vessa.Viewer.Frame;

/// <summary>
/// The shared root object "Managers" under which the singletons, the action scheduler and the sound
/// manager park their objects; it survives scene changes and nothing destroys it.
/// </summary>
public static class Managers
{
    /// <summary>The name of the shared root object.</summary>
    public const string ObjectName = "Managers";

    /// <summary>Gets the active root scene object named "Managers" in any loaded scene, or null.</summary>
    public static SceneObject? Find()
    {
        var world = World.Current;
        foreach (var scene in world.Scenes.Loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                if (IsLive(root))
                {
                    return root;
                }
            }
        }
        foreach (var root in world.Scenes.Persistent.RootObjects)
        {
            if (IsLive(root))
            {
                return root;
            }
        }
        return null;
    }

    // An inactive "Managers" would park every singleton where nothing updates, so only an active one counts, as the engine's find has it.
    private static bool IsLive(SceneObject root) => root.Name == ObjectName && !root.IsDestroyed && root.ActiveSelf;

    /// <summary>Gets the "Managers" object, creating it (marked to survive scene changes) when there is none.</summary>
    public static SceneObject GetOrCreate()
    {
        var existing = Find();
        if (existing is not null)
        {
            return existing;
        }
        var created = new SceneObject(ObjectName);
        Objects.DontDestroyOnLoad(created);
        return created;
    }
}
