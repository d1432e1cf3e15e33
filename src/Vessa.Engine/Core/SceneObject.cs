namespace Vessa.Engine;

/// <summary>
/// A named object in a scene: a transform plus components. Created in the current world's active
/// scene; inactive objects keep their components asleep until first activated.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;
    private bool activeInHierarchy = true;

    /// <summary>Creates an active scene object at the root of the current world's active scene.</summary>
    public SceneObject(string name = "New Object")
        : this(World.Current, name)
    {
    }

    /// <summary>Creates an active scene object at the root of <paramref name="world"/>'s active scene.</summary>
    public SceneObject(World world, string name = "New Object")
    {
        World = world;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Scene = world.Scenes.ActiveScene;
        Scene.AddRoot(this);
        world.Lookup.Register(this);
    }

    /// <summary>Creates a scene object with the given components added in order.</summary>
    public SceneObject(string name, params Type[] componentTypes)
        : this(World.Current, name)
    {
        foreach (var type in componentTypes)
        {
            AddComponent(type);
        }
    }

    /// <summary>Gets the world this object lives in.</summary>
    public World World { get; }

    /// <summary>Gets the object's transform (always its first component).</summary>
    public Transform Transform { get; }

    /// <summary>Gets or sets the object's tag ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Gets or sets the render and physics layer, 0 to 31; another value is logged and ignored.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            // An unknown layer name gives -1; letting it through would alias another layer in masks.
            if (value is < 0 or > 31)
            {
                World.Log.Error($"Layer {value} of '{Name}' is not a layer (0 to 31); it stays on layer {layer}. Check the layer name.");
                return;
            }
            layer = value;
        }
    }

    /// <summary>Gets the scene that holds the object (that of its root).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Gets the object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Gets whether this object and all its parents are active.</summary>
    /// <remarks>Kept up to date on activation and parenting, so the frame loop reads one field.</remarks>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Gets the components in the order they were added (the transform first).</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Activates or deactivates the object; components get their enable and disable callbacks.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        bool parentActive = Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy;
        activeSelf = value;
        RefreshActiveInHierarchy();
        World.StructureChanged();
        if (parentActive)
        {
            World.Lifecycle.HierarchyActivationChanged(this, value);
        }
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>Adds a new component of the given type, which needs a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type; derive it from Component.", nameof(type));
        }
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponentInstance(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to '{Name}': the object is destroyed.");
        }
        component.Attach(this);
        components.Add(component);
        World.StructureChanged();
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Sets the active flag without any callback (clones are assembled inactive).</summary>
    internal void SetActiveSelfSilently(bool value)
    {
        activeSelf = value;
        RefreshActiveInHierarchy();
        World.StructureChanged();
    }

    /// <summary>Recomputes the cached hierarchy flag of this object and its descendants.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        activeInHierarchy = activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        foreach (var component in components)
        {
            if (component is Behaviour b)
            {
                b.HierarchyActivityChanged(activeInHierarchy);
            }
        }
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Gets the first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Gets the first component of the given type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Gets every component of type <typeparamref name="T"/>.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> with every component of type <typeparamref name="T"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Gets the component of type <typeparamref name="T"/> on this object or the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Gets every component of type <typeparamref name="T"/> on this object and its children, depth-first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>Gets the component of type <typeparamref name="T"/> on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="methodName"/> (public or private, with no parameter or one)
    /// on every component of this object that has one. No receiver at all is logged as an error.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null) => MessageDispatcher.Send(this, methodName, argument);

    /// <summary>Finds an active scene object by name, or by a path from a root ("Managers/SoundManager").</summary>
    public static SceneObject? Find(string nameOrPath) => World.Current.Lookup.Find(nameOrPath);

    /// <summary>Finds the first active scene object with the tag.</summary>
    public static SceneObject? FindWithTag(string tag) => World.Current.Lookup.FindWithTag(tag);

    /// <summary>Finds every active scene object with the tag.</summary>
    public static List<SceneObject> FindAllWithTag(string tag) => World.Current.Lookup.FindAllWithTag(tag);
}
