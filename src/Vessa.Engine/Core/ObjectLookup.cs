namespace Vessa.Engine;

/// <summary>Look-ups among the world's scene objects: by name, path, tag and component type.</summary>
public sealed class ObjectLookup
{
    private readonly World world;
    private readonly List<SceneObject> all = new();
    // Destroyed objects still in the list: each removal would walk the list, so they go together later.
    private int destroyed;

    internal ObjectLookup(World world) => this.world = world;

    /// <summary>Gets every live scene object in creation order.</summary>
    public IReadOnlyList<SceneObject> All
    {
        get
        {
            Compact();
            return all;
        }
    }

    internal void Register(SceneObject obj) => all.Add(obj);

    internal void Unregister(SceneObject obj)
    {
        if (!obj.IsDestroyed)
        {
            all.Remove(obj);
            return;
        }
        // The look-ups skip destroyed objects; the list is swept once they are many, so it stays at most twice the live count.
        if (++destroyed > 64 && destroyed > all.Count / 2)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (destroyed > 0)
        {
            destroyed = 0;
            all.RemoveAll(static o => o.IsDestroyed);
        }
    }

    /// <summary>
    /// Finds an active scene object by name, or by a path of names from a root when the text holds a
    /// '/' ("Managers/SoundManager"; a leading '/' is allowed). Null when there is none.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath))
        {
            return null;
        }
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var root in world.Scenes.AllRoots())
            {
                if (root.Name != parts[0] || !root.ActiveInHierarchy)
                {
                    continue;
                }
                var found = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]);
                if (found is not null && found.SceneObject.ActiveInHierarchy)
                {
                    return found.SceneObject;
                }
            }
            return null;
        }
        foreach (var obj in all)
        {
            if (obj.Name == nameOrPath && !obj.IsDestroyed && obj.ActiveInHierarchy)
            {
                return obj;
            }
        }
        return null;
    }

    /// <summary>Finds the first active scene object with the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in all)
        {
            if (obj.Tag == tag && !obj.IsDestroyed && obj.ActiveInHierarchy)
            {
                return obj;
            }
        }
        return null;
    }

    /// <summary>Finds every active scene object with the tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag) =>
        all.Where(o => o.Tag == tag && !o.IsDestroyed && o.ActiveInHierarchy).ToList();

    /// <summary>Gets the first component of type <typeparamref name="T"/> in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var obj in all)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
            {
                continue;
            }
            var c = obj.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Gets every component of type <typeparamref name="T"/> in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var obj in all)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
            {
                continue;
            }
            foreach (var c in obj.Components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
        }
        return list;
    }
}
