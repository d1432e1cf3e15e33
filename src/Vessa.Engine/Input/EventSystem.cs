using System.Numerics;

namespace Vessa.Engine.Input;

/// <summary>
/// Routes pointers to the objects under them: each frame, at the pointer dispatch stage right after
/// input is latched, its input module raycasts UI first and then colliders, and delivers pointer, click, drag and move events to
/// handler components on the object hit and up its parents. One enabled event system per world is used.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly List<RaycastResult> scratch = new();
    private SceneObject? selected;

    /// <summary>Gets the enabled event system of the current world, or null.</summary>
    public static EventSystem? Current => World.CurrentOrNull is { } w ? Registry.Of(w).Current : null;

    /// <summary>Gets or sets how far a pointer moves, in pixels, before a press becomes a drag.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Gets the selected object (the one that gets keyboard input), or null.</summary>
    public SceneObject? CurrentSelected => Objects.Exists(selected) ? selected : null;

    /// <summary>Gets the module that processes input: the last enabled one on this object (a standard one is added when there is none).</summary>
    public BaseInputModule CurrentInputModule
    {
        get
        {
            BaseInputModule? found = null;
            var components = SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is BaseInputModule m && m.IsActiveAndEnabled)
                {
                    found = m;
                }
            }
            return found ?? SceneObject.AddComponent<StandaloneInputModule>();
        }
    }

    /// <summary>Tells whether the pointer (a finger id, or the mouse's -1) is over a UI graphic that catches pointers.</summary>
    public static bool IsPointerOverUI(int pointerId = PointerEventData.MousePointerId) =>
        Current?.Module(pointerId) is { } data && data.PointerCurrentRaycast.IsUI;

    /// <summary>Selects <paramref name="target"/> for keyboard input (null clears), with deselect and select events.</summary>
    public void SetSelected(SceneObject? target, PointerEventData? eventData = null)
    {
        if (target == CurrentSelected)
        {
            return;
        }
        var data = eventData ?? new PointerEventData(PointerEventData.MousePointerId);
        var old = CurrentSelected;
        selected = target;
        ExecuteEvents.Execute<IDeselectHandler>(old, data, static (h, d) => h.OnDeselect(d));
        ExecuteEvents.Execute<ISelectHandler>(target, data, static (h, d) => h.OnSelect(d));
    }

    /// <summary>
    /// Fills <paramref name="results"/> with what lies under <paramref name="screenPosition"/>: UI graphics
    /// topmost first, then colliders nearest first.
    /// </summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        World.TryService<IScreenRaycaster>()?.Raycast(screenPosition, results);
        PhysicsPointerRaycaster.Raycast(World, screenPosition, results);
    }

    /// <summary>Gets what lies first under <paramref name="screenPosition"/> (UI before colliders), or a miss.</summary>
    public RaycastResult RaycastFirst(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, scratch);
        var first = scratch.Count > 0 ? scratch[0] : default;
        scratch.Clear();
        return first;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Registry.Of(World).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Registry.Of(World).Remove(this);

    private PointerEventData? Module(int pointerId) =>
        CurrentInputModule is StandaloneInputModule standard ? standard.FindPointerData(pointerId) : null;

    private void Process()
    {
        if (selected is not null && !Objects.Exists(selected))
        {
            selected = null;
        }
        CurrentInputModule.Process();
    }

    /// <summary>The enabled event systems of a world; the first one processes input each frame.</summary>
    private sealed class Registry
    {
        private readonly List<EventSystem> systems = new();

        private Registry(World world) => world.AddSystem(FrameStage.PointerDispatch, static w =>
        {
            if (Of(w).Current is { } system)
            {
                system.Process();
            }
        });

        public EventSystem? Current => systems.Count > 0 ? systems[0] : null;

        public static Registry Of(World world) => world.Service(static w => new Registry(w));

        public void Add(EventSystem system)
        {
            if (!systems.Contains(system))
            {
                systems.Add(system);
            }
        }

        public void Remove(EventSystem system) => systems.Remove(system);
    }
}
