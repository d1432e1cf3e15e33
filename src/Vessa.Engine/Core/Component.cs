namespace Vessa.Engine;

/// <summary>A piece of data or behaviour attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? sceneObject;

    /// <summary>Gets the scene object this component is attached to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object; add it with SceneObject.AddComponent.");

    /// <summary>Gets the transform of the component's scene object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>Gets the component's world.</summary>
    public World World => SceneObject.World;

    /// <summary>Gets or sets the name of the component's scene object.</summary>
    public override string Name
    {
        get => sceneObject?.Name ?? string.Empty;
        set
        {
            if (sceneObject is not null)
            {
                sceneObject.Name = value;
            }
        }
    }

    /// <summary>Gets the tag of the component's scene object.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Gets the scene object without the detached check, for the frame loop.</summary>
    internal SceneObject? Owner => sceneObject;

    internal virtual void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>Gets the first component of type <typeparamref name="T"/> on the same scene object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Gets every component of type <typeparamref name="T"/> on the same scene object.</summary>
    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    /// <summary>Gets a component of type <typeparamref name="T"/> on this object or its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Gets every component of type <typeparamref name="T"/> on this object and its children.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Gets a component of type <typeparamref name="T"/> on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Sends a message by method name to the components of this scene object.</summary>
    public void SendMessage(string methodName, object? argument = null) => SceneObject.SendMessage(methodName, argument);

    /// <summary>
    /// Copies this component's settings onto <paramref name="clone"/>, a fresh component of the same type
    /// on the cloned scene object. The default copies every instance field declared below
    /// <see cref="Component"/>, remapping references into the cloned hierarchy; override for deep copies.
    /// </summary>
    protected internal virtual void CopyTo(Component clone, CloneMap map) => map.CopyFields(this, clone);
}
