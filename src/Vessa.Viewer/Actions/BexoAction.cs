using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>
/// A timed step bound to one transform. The scheduler starts it, updates it once per frame and stops
/// it once <see cref="Completed"/> reads true.
/// </summary>
public abstract class BexoAction
{
    /// <summary>Whether the action has been started.</summary>
    protected bool _started;

    /// <summary>The stored completion flag; true from construction, so an action that never clears it
    /// completes on its first update.</summary>
    protected bool _completed;

    /// <summary>Whether the action has been stopped.</summary>
    protected bool _dead;

    /// <summary>The transform the action works on and is queued under.</summary>
    protected Transform _transform;

    /// <summary>Initialises the action on the transform it is queued under.</summary>
    protected BexoAction(Transform transform)
    {
        _completed = true;
        _transform = transform;
    }

    /// <summary>Gets or sets the transform the action works on and is queued under.</summary>
    public virtual Transform Transform
    {
        get => _transform;
        set => _transform = value;
    }

    /// <summary>Gets or sets whether the action has been stopped.</summary>
    public virtual bool Dead
    {
        get => _dead;
        set => _dead = value;
    }

    /// <summary>Gets or sets whether the action has been started.</summary>
    public virtual bool Started
    {
        get => _started;
        set => _started = value;
    }

    /// <summary>Gets or sets whether the action has finished its work.</summary>
    public virtual bool Completed
    {
        get => _completed;
        set => _completed = value;
    }

    /// <summary>Marks the action started on the given transform.</summary>
    public virtual void Start(Transform transform)
    {
        _started = true;
        _transform = transform;
    }

    /// <summary>Marks the action dead; may be called more than once.</summary>
    public virtual void Stop(Transform transform) => _dead = true;

    /// <summary>Advances the action by one frame of <paramref name="dt"/> seconds.</summary>
    public virtual void Update(float dt, Transform transform)
    {
    }
}
