using System.Numerics;

namespace Vessa.Engine.Input;

/// <summary>
/// The standard input module: every touch is a pointer (id = finger id); when no finger is down the
/// left mouse button is pointer -1. A press goes to the first object up from the hit that handles
/// pointer-down (or else click); its release goes to that same object wherever it happens; a click
/// follows when press and release hit the same click handler and no drag took the press over.
/// </summary>
public class StandaloneInputModule : BaseInputModule
{
    private const float DoubleClickSeconds = 0.3f;
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<int> finished = new();

    /// <summary>Gets the data of a tracked pointer (a touch released this frame included), or null.</summary>
    public PointerEventData? FindPointerData(int pointerId) => pointers.TryGetValue(pointerId, out var d) ? d : null;

    /// <inheritdoc/>
    public override void Process()
    {
        bool touchUsed = ProcessTouchEvents();
        if (!touchUsed && InputState.MousePresent)
        {
            ProcessMouseEvent();
        }
    }

    /// <summary>Processes the frame's touches; true when there was at least one.</summary>
    protected bool ProcessTouchEvents()
    {
        var input = InputState;
        // Released pointers are dropped a frame late, so code running after the processing still finds their data.
        foreach (var id in finished)
        {
            pointers.Remove(id);
        }
        finished.Clear();
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var data = GetTouchPointerEventData(touch, out bool pressed, out bool released);
            ProcessPress(data, pressed, released);
            if (released)
            {
                HandlePointerExitAndEnter(data, null);
                finished.Add(touch.FingerId);
            }
            else
            {
                // Lifted and pressed again between two frames, the finger comes twice: its new press keeps the data.
                finished.Remove(touch.FingerId);
                ProcessMove(data);
                ProcessDrag(data);
            }
        }
        return input.TouchCount > 0;
    }

    /// <summary>Processes the left mouse button as pointer -1.</summary>
    protected void ProcessMouseEvent()
    {
        var input = InputState;
        var data = GetMousePointerEventData();
        ProcessPress(data, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0));
        ProcessMove(data);
        ProcessDrag(data);
        if (input.MouseScrollDelta != Vector2.Zero)
        {
            data.ScrollDelta = input.MouseScrollDelta;
            ExecuteEvents.ExecuteHierarchy(data.PointerCurrentRaycast.SceneObject, data, ExecuteEvents.Scroll);
        }
    }

    /// <summary>Gets the data of a touch with this frame's position, delta and raycast.</summary>
    protected PointerEventData GetTouchPointerEventData(Touch touch, out bool pressed, out bool released)
    {
        bool created = GetPointerData(touch.FingerId, out var data);
        data.Reset();
        pressed = created || touch.Phase == TouchPhase.Began;
        released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        data.Delta = pressed ? Vector2.Zero : touch.Position - data.Position;
        data.Position = touch.Position;
        data.Button = PointerButton.Left;
        data.ScrollDelta = Vector2.Zero;
        // A canceled touch hits nothing, so its release is no click.
        data.PointerCurrentRaycast = touch.Phase == TouchPhase.Canceled ? default : Raycast(data.Position);
        return data;
    }

    /// <summary>Gets the data of the left mouse button with this frame's position, delta and raycast.</summary>
    protected PointerEventData GetMousePointerEventData()
    {
        var input = InputState;
        bool created = GetPointerData(PointerEventData.MousePointerId, out var data);
        data.Reset();
        if (created)
        {
            data.Position = input.MousePosition;
        }
        data.Delta = input.MousePosition - data.Position;
        data.Position = input.MousePosition;
        data.Button = PointerButton.Left;
        data.ScrollDelta = Vector2.Zero;
        data.PointerCurrentRaycast = Raycast(data.Position);
        return data;
    }

    /// <summary>Gets (or creates) the data of a pointer; true when it was created now.</summary>
    protected bool GetPointerData(int pointerId, out PointerEventData data)
    {
        if (pointers.TryGetValue(pointerId, out var found))
        {
            data = found;
            return false;
        }
        data = new PointerEventData(pointerId);
        pointers[pointerId] = data;
        return true;
    }

    /// <summary>Delivers the press and release of a pointer.</summary>
    protected void ProcessPress(PointerEventData data, bool pressed, bool released)
    {
        var current = data.PointerCurrentRaycast.SceneObject;
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            DeselectIfSelectionChanged(current, data);
            HandlePointerExitAndEnter(data, current);

            var pressedObject = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerDown)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            float now = (float)World.Clock.UnscaledTime;
            data.ClickCount = pressedObject is not null && pressedObject == data.PointerPress && now - data.ClickTime < DoubleClickSeconds
                ? data.ClickCount + 1
                : 1;
            data.ClickTime = now;
            data.PointerPress = pressedObject;
            data.RawPointerPress = current;
            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
            if (data.PointerDrag is not null)
            {
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
            }
        }
        if (released)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
            }
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
            if (data.PointerDrag is not null && data.Dragging)
            {
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
            }
            data.Dragging = false;
            data.PointerDrag = null;
        }
    }

    /// <summary>Delivers enter and exit, and a move event when the pointer moved (a resting pointer sends none).</summary>
    protected void ProcessMove(PointerEventData data)
    {
        var current = data.PointerCurrentRaycast.SceneObject;
        HandlePointerExitAndEnter(data, current);
        if (current is not null && data.IsPointerMoving)
        {
            ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerMove);
        }
    }

    /// <summary>Starts a drag once the pointer passed the threshold, then delivers drag events while it moves.</summary>
    protected void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPointerMoving || data.PointerDrag is null)
        {
            return;
        }
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        if (!data.Dragging)
        {
            return;
        }
        // The drag takes the press over: the pressed object hears its release now and no click follows.
        if (data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it entered, up to their common parent.</summary>
    protected void HandlePointerExitAndEnter(PointerEventData data, SceneObject? newEnter)
    {
        var old = data.PointerEnter;
        if (old == newEnter)
        {
            return;
        }
        var common = CommonRoot(old, newEnter);
        for (var t = old?.Transform; t is not null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerExit);
        }
        data.PointerEnter = newEnter;
        for (var t = newEnter?.Transform; t is not null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerEnter);
        }
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.UseDragThreshold)
        {
            return true;
        }
        float threshold = EventSystem?.PixelDragThreshold ?? 10;
        return (data.PressPosition - data.Position).LengthSquared() >= threshold * threshold;
    }

    private RaycastResult Raycast(Vector2 position) => EventSystem is { } system ? system.RaycastFirst(position) : default;

    private void DeselectIfSelectionChanged(SceneObject? current, PointerEventData data)
    {
        var system = EventSystem;
        if (system is null)
        {
            return;
        }
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
        if (selectable != system.CurrentSelected)
        {
            system.SetSelected(null, data);
        }
    }

    private static Transform? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }
        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t;
            }
        }
        return null;
    }
}
