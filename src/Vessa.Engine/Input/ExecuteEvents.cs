namespace Vessa.Engine.Input;

/// <summary>
/// Delivers an event to the handlers of an object, or to the first object up its parents that has a
/// handler. Only handlers on active objects count, and behaviours only while enabled.
/// </summary>
public static class ExecuteEvents
{
    [ThreadStatic]
    private static Stack<List<Component>>? pool;

    /// <summary>Gets the call of <see cref="IPointerDownHandler.OnPointerDown"/>.</summary>
    public static Action<IPointerDownHandler, PointerEventData> PointerDown { get; } = static (h, d) => h.OnPointerDown(d);

    /// <summary>Gets the call of <see cref="IPointerUpHandler.OnPointerUp"/>.</summary>
    public static Action<IPointerUpHandler, PointerEventData> PointerUp { get; } = static (h, d) => h.OnPointerUp(d);

    /// <summary>Gets the call of <see cref="IPointerClickHandler.OnPointerClick"/>.</summary>
    public static Action<IPointerClickHandler, PointerEventData> PointerClick { get; } = static (h, d) => h.OnPointerClick(d);

    /// <summary>Gets the call of <see cref="IInitializePotentialDragHandler.OnInitializePotentialDrag"/>.</summary>
    public static Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag { get; } = static (h, d) => h.OnInitializePotentialDrag(d);

    /// <summary>Gets the call of <see cref="IBeginDragHandler.OnBeginDrag"/>.</summary>
    public static Action<IBeginDragHandler, PointerEventData> BeginDrag { get; } = static (h, d) => h.OnBeginDrag(d);

    /// <summary>Gets the call of <see cref="IDragHandler.OnDrag"/>.</summary>
    public static Action<IDragHandler, PointerEventData> Drag { get; } = static (h, d) => h.OnDrag(d);

    /// <summary>Gets the call of <see cref="IEndDragHandler.OnEndDrag"/>.</summary>
    public static Action<IEndDragHandler, PointerEventData> EndDrag { get; } = static (h, d) => h.OnEndDrag(d);

    /// <summary>Gets the call of <see cref="IPointerMoveHandler.OnPointerMove"/>.</summary>
    public static Action<IPointerMoveHandler, PointerEventData> PointerMove { get; } = static (h, d) => h.OnPointerMove(d);

    /// <summary>Gets the call of <see cref="IPointerEnterHandler.OnPointerEnter"/>.</summary>
    public static Action<IPointerEnterHandler, PointerEventData> PointerEnter { get; } = static (h, d) => h.OnPointerEnter(d);

    /// <summary>Gets the call of <see cref="IPointerExitHandler.OnPointerExit"/>.</summary>
    public static Action<IPointerExitHandler, PointerEventData> PointerExit { get; } = static (h, d) => h.OnPointerExit(d);

    /// <summary>Gets the call of <see cref="IScrollHandler.OnScroll"/>.</summary>
    public static Action<IScrollHandler, PointerEventData> Scroll { get; } = static (h, d) => h.OnScroll(d);

    /// <summary>Calls every handler of type <typeparamref name="T"/> on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }
        pool ??= new Stack<List<Component>>();
        var handlers = pool.Count > 0 ? pool.Pop() : new List<Component>();
        try
        {
            var components = target.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsLive(components[i]))
                {
                    handlers.Add(components[i]);
                }
            }
            foreach (var c in handlers)
            {
                // A handler may disable or destroy its neighbours.
                if (!IsLive(c))
                {
                    continue;
                }
                try
                {
                    call((T)(object)c, data);
                }
                catch (Exception ex)
                {
                    target.World.Log.Exception(ex, $"{c.GetType().Name}.{typeof(T).Name} of '{target.Name}'");
                }
            }
            return handlers.Count > 0;
        }
        finally
        {
            handlers.Clear();
            pool.Push(handlers);
        }
    }

    /// <summary>
    /// Delivers the event to the first object from <paramref name="root"/> up its parents that has a
    /// handler of type <typeparamref name="T"/>; returns that object, or null when none has one.
    /// </summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is not null)
        {
            Execute(handler, data, call);
        }
        return handler;
    }

    /// <summary>Gets the first object from <paramref name="root"/> up its parents that can handle <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        for (var t = root?.Transform; t is not null; t = t.Parent)
        {
            if (CanHandle<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Tells whether <paramref name="target"/> has a live handler of type <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(SceneObject target) where T : class, IEventSystemHandler
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && IsLive(components[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
