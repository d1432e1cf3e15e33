using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Util;

/// <summary>
/// Base of components that move their object with a pointer: it turns the pointer's press, drag and
/// release on the object into a drag point on a plane facing the camera (<see cref="targetPosition"/>,
/// in the parent's space), and remembers what the pointer's ray hits. It never moves the object; a
/// subclass reads <see cref="targetPosition"/>, <see cref="isDragging"/> and <see cref="hitTR"/> and does.
/// The object needs a collider to be pressed.
/// </summary>
public abstract class DraggableObject : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    // Rays this close to parallel never reach the plane.
    private const float Parallel = 1e-6f;

    /// <summary>The drag plane, facing the camera along -z through the object's world z; set on start.</summary>
    public Plane collisionPlane;

    /// <summary>The last drag point, in the local space of the object's parent (world space without a parent).</summary>
    protected Vector3 targetPosition;

    /// <summary>Whether a drag is under way: from its start until it ends or the pointer goes up.</summary>
    protected bool isDragging;

    /// <summary>The transform the last pointer ray hit, or null.</summary>
    protected Transform? hitTR;

    /// <summary>The last physics hit of a pointer ray.</summary>
    protected RaycastHit hit;

    /// <summary>Records what the pointer hits and where it meets the drag plane.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        hitTR = GetHitTransform(eventData);
        targetPosition = GetDragPosition(eventData);
    }

    /// <summary>Starts the drag at the pointer's point on the plane.</summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        isDragging = true;
        targetPosition = GetDragPosition(eventData);
        hitTR = GetHitTransform(eventData);
    }

    /// <summary>Follows the pointer on the plane.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        targetPosition = GetDragPosition(eventData);
        hitTR = GetHitTransform(eventData);
    }

    /// <summary>Ends the drag.</summary>
    public virtual void OnEndDrag(PointerEventData eventData)
    {
        isDragging = false;
        hitTR = null;
    }

    /// <summary>Ends the drag, even when no drag-end follows.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isDragging = false;
        hitTR = null;
    }

    /// <summary>Lays the drag plane through the object, facing the camera.</summary>
    protected override void Start() => collisionPlane = new Plane(new Vector3(0f, 0f, -1f), Transform.Position.Z);

    /// <summary>
    /// Gets where the pointer's ray from the camera of the press meets the drag plane, in the parent's
    /// space; (0, 0, 0) when it misses the plane (parallel to it, or the plane behind the camera).
    /// </summary>
    protected Vector3 GetDragPosition(PointerEventData data)
    {
        if (!TryRay(data, out var ray))
        {
            return Vector3.Zero;
        }
        float facing = Vector3.Dot(collisionPlane.Normal, ray.Direction);
        if (MathF.Abs(facing) < Parallel)
        {
            return Vector3.Zero;
        }
        float distance = -(Vector3.Dot(collisionPlane.Normal, ray.Origin) + collisionPlane.D) / facing;
        if (distance <= 0f)
        {
            return Vector3.Zero;
        }
        var point = ray.GetPoint(distance);
        return Transform.Parent is { } parent ? parent.InverseTransformPoint(point) : point;
    }

    private Transform? GetHitTransform(PointerEventData data)
    {
        if (TryRay(data, out var ray) && Physics.Raycast(ray, out hit, float.PositiveInfinity))
        {
            return hit.Transform;
        }
        return null;
    }

    // The camera that delivered the press; the main camera for a press that came from no raycast.
    private static bool TryRay(PointerEventData data, out Ray ray)
    {
        var camera = data.PressEventCamera ?? Camera.Main;
        if (camera is null || !Objects.Exists(camera))
        {
            ray = default;
            return false;
        }
        ray = camera.ScreenPointToRay(new Vector3(data.Position, 0f));
        return true;
    }
}
