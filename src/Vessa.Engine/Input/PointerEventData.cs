using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Input;

/// <summary>
/// The state of one pointer (a finger, or the mouse with id <see cref="MousePointerId"/>) as the event
/// system tracks it from press to release; handlers receive it with every event.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer id of the left mouse button.</summary>
    public const int MousePointerId = -1;

    /// <summary>Creates the data of one pointer.</summary>
    public PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>Gets the pointer's id: the finger id, or <see cref="MousePointerId"/>.</summary>
    public int PointerId { get; }

    /// <summary>Gets or sets the screen position, in pixels from the bottom-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Gets or sets the movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Gets or sets the screen position where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Gets or sets which button the pointer stands for.</summary>
    public PointerButton Button { get; set; }

    /// <summary>Gets or sets what the pointer's ray hits this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>Gets or sets what the pointer's ray hit when it went down.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Gets or sets the object under the pointer that last received an enter event.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>Gets or sets the object that took the pointer-down (it receives the pointer-up).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>Gets or sets the object the ray hit at the press, whether it handled it or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>Gets or sets the object that receives the drag events of this press.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>Gets or sets whether the release may still count as a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Gets or sets whether a drag is under way.</summary>
    public bool Dragging { get; set; }

    /// <summary>Gets or sets whether the drag waits for the event system's drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Gets or sets the number of clicks in a row.</summary>
    public int ClickCount { get; set; }

    /// <summary>Gets or sets the unscaled time of the last click.</summary>
    public float ClickTime { get; set; }

    /// <summary>Gets or sets the scroll-wheel movement of this frame.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Gets whether a handler marked the event as used.</summary>
    public bool Used { get; private set; }

    /// <summary>Gets the camera of the press (null for screen-space UI or a press on nothing).</summary>
    public Camera? PressEventCamera => PointerPressRaycast.Camera;

    /// <summary>Gets the camera of what is under the pointer now.</summary>
    public Camera? EnterEventCamera => PointerCurrentRaycast.Camera;

    /// <summary>Gets the world point where the pointer's ray hit this frame (the press point for a press).</summary>
    public Vector3 WorldPosition => PointerCurrentRaycast.WorldPosition;

    /// <summary>Gets whether the pointer moved since the previous frame.</summary>
    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    /// <summary>Marks the event as used.</summary>
    public void Use() => Used = true;

    internal void Reset() => Used = false;

    /// <inheritdoc/>
    public override string ToString() => $"pointer {PointerId} at {Position} (press {PointerPress?.Name ?? "-"}, drag {PointerDrag?.Name ?? "-"})";
}
