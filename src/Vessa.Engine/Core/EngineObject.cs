namespace Vessa.Engine;

/// <summary>
/// Base of everything that lives in a world and can be destroyed: scene objects and components.
/// A destroyed object stays a valid reference but reports <see cref="IsDestroyed"/>; test it with
/// <see cref="Objects.Exists"/> rather than comparing with null.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    /// <summary>Gets a number unique to this object within the process.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref nextId);

    /// <summary>Gets or sets the object's name.</summary>
    public virtual string Name { get; set; } = string.Empty;

    /// <summary>Gets whether the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Gets whether a destruction is pending for the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({GetType().Name})";
}
