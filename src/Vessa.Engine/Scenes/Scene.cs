namespace Vessa.Engine;

/// <summary>A named set of root scene objects, loaded and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    /// <summary>Gets the scene's registered name.</summary>
    public string Name { get; }

    /// <summary>Gets a number that tells loaded scenes apart, even two of the same name.</summary>
    public int Handle { get; }

    /// <summary>Gets whether the scene is loaded (false once unloaded).</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Gets the scene's root objects in hierarchy order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject obj)
    {
        obj.Transform.SetSceneRecursive(this);
        roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
