using System.Collections;

namespace Vessa.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks, called by the world in this order:
/// <see cref="Awake"/> when added (or when first activated), <see cref="OnEnable"/>, <see cref="Start"/>
/// once before its first <see cref="Update"/>, then per frame <see cref="FixedUpdate"/> (per fixed
/// step), <see cref="Update"/>, <see cref="LateUpdate"/>; <see cref="OnDisable"/> and
/// <see cref="OnDestroy"/> at the end.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    private bool started;
    private bool hierarchyActive;
    private bool runnable;
    internal bool IsEnabledNotified;
    internal readonly BehaviourKind Kind;

    /// <summary>Creates the behaviour; the world reads which callbacks it overrides once per type.</summary>
    protected Behaviour()
    {
        Kind = BehaviourKind.Of(GetType());
    }

    /// <summary>Gets or sets whether the behaviour runs; changing it calls <see cref="OnEnable"/> or <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            RefreshRunnable();
            if (!IsDestroyed)
            {
                World.StructureChanged();
                World.Lifecycle.EnabledChanged(this);
            }
        }
    }

    /// <summary>Gets whether the frame loop calls the behaviour: started, enabled, alive and active.</summary>
    /// <remarks>Cached from the four facts as each changes, so the loop reads one field of the behaviour alone.</remarks>
    internal bool IsRunnable => runnable;

    /// <summary>Gets whether <see cref="Start"/> has run, so a caller can hold work until a component is ready for it.</summary>
    public bool HasStarted => started;

    internal bool Started
    {
        get => started;
        set
        {
            started = value;
            RefreshRunnable();
        }
    }

    internal void HierarchyActivityChanged(bool active)
    {
        hierarchyActive = active;
        RefreshRunnable();
    }

    internal void RefreshRunnable() => runnable = started && enabled && !IsDestroyed && hierarchyActive;

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        HierarchyActivityChanged(owner.ActiveInHierarchy);
    }

    /// <summary>Gets whether the behaviour is enabled on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Starts a timed routine owned by this behaviour; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops a routine started by this behaviour; stopping a finished or null routine does nothing.</summary>
    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Called once when the behaviour is added to an active object, or when its object is first activated.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called when the behaviour becomes enabled and active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once before the first <see cref="Update"/>.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while enabled and active.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame after all updates and routines.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called on every fixed step (zero, one or more per frame).</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Called when the behaviour stops being enabled and active.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called when the behaviour or its object is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }
}
