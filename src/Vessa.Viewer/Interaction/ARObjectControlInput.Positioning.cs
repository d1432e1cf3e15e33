using System.Numerics;
using Vessa.Ar;
using Vessa.Engine;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Interaction;

// Positioning on the floor: the drop-in transition, the drag plane and drag step, the AR floor height
// and the touch collider's size.
public sealed partial class ARObjectControlInput
{
    /// <summary>Gets the name of the layer of the drag plane, the only layer the finger's floor ray tests.</summary>
    public const string FLOOR_LAYER = "Floor";

    private const float FLOOR_RAY_LENGTH = 20f;
    private const float MAX_DRAG_DISTANCE = 15f;
    private const float RETURN_DISTANCE = 2f;
    private const float FLOOR_SAMPLE_MOVE = 0.005f;
    private const float FLOOR_SAMPLE_INTERVAL = 0.35f;
    private const float HOVER_HOLD = 0.2f;
    private const float PLANE_SIZE = 10f;
    private const float PLANE_SCALE = 100f;

    private static readonly int FloorMask = LayerMask.GetMask(FLOOR_LAYER);

    // Scratch for every AR raycast of this component: read right after each cast, so nothing outlives it.
    // With room for a frame's hits, so the first drag over a plane does not grow it.
    private readonly List<ARRaycastHit> arHits = new(8);

    /// <summary>Sets the transform that the drop-in transition moves and scales (the controller's model root).</summary>
    public void SetRootTransform(Transform root) => assetRootTR = root;

    /// <summary>Sets the floor point where the drop-in transition sets the model down.</summary>
    public void SetTargetPosition(Vector3 point) => targetPosition = point;

    /// <summary>Enables the touch collider and sizes it to the model's box, standing on the root's origin.</summary>
    public void SetCollidersFrom(Vector3 boundSize)
    {
        originalBounds = boundSize;
        if (assetCollider is null)
        {
            World.Log.Error($"{SceneObject.Name}: ARObjectControlInput has no asset collider, so the model cannot be touched.");
            return;
        }
        assetCollider.Enabled = true;
        assetCollider.Size = boundSize;
        assetCollider.Center = new Vector3(0f, boundSize.Y * 0.5f, 0f);
    }

    /// <summary>
    /// True starts the drop-in transition from where the root stands now (touches are handled once it has
    /// set the model down); false ends any interaction in progress, turns touches off and marks the
    /// transition finished without moving anything.
    /// </summary>
    public void EnableInput(bool value)
    {
        if (!value)
        {
            // Clearing the flag alone would strand a running touch: its pointer-up would be ignored and the ids never cleared.
            if (trackedPointerIds.Count > 0)
            {
                PerformPointerUp();
            }
            isInputEnabled = false;
        }
        var root = Root();
        startPosition = root.Position;
        positionLerp = 0f;
        assetStartedTransIn = value;
        assetFinishedTransIn = !value;
    }

    /// <summary>Runs one frame of the drop-in transition while it is under way; returns whether it has finished.</summary>
    public bool PerformInitialTransAnim()
    {
        if (!assetStartedTransIn || assetFinishedTransIn)
        {
            return assetFinishedTransIn;
        }
        var root = Root();
        float a = World.Clock.DeltaTime * 3.5f;
        float now = Now;
        if (!(hitInitialPt && now - holdTimer <= HOVER_HOLD))
        {
            positionLerp = Math.Clamp(positionLerp + a * positionSpeed, 0f, 1f);
            float t = Math.Clamp(positionLerp * positionLerp * positionLerp, 0f, 1f);
            root.Position = startPosition + (targetPosition + currOffset - startPosition) * t;
        }
        animator?.CrossFade(DROP_STATE, CROSS_FADE);
        float d = Vector3.Distance(root.Position, targetPosition + currOffset);
        bool firstLegDoneBefore = hitInitialPt;
        if (!hitInitialPt && d < 0.05f)
        {
            hitInitialPt = true;
            startPosition = root.Position;
            currOffset = Vector3.Zero;
            positionSpeed = 1.5f;
            positionLerp = 0f;
            holdTimer = now;
        }
        if (firstLegDoneBefore && d < 0.01f)
        {
            // The approach below never quite reaches one; a product stands at its real size once set down.
            root.LocalScale = Vector3.One;
            isInputEnabled = true;
            assetFinishedTransIn = true;
            UpdateBoundsFromCamera();
        }
        else
        {
            root.LocalScale += (Vector3.One - root.LocalScale) * Math.Clamp(2f * a, 0f, 1f);
        }
        return assetFinishedTransIn;
    }

    /// <summary>Moves the model with the finger over the drag plane, keeping the captured offset and the model's height.</summary>
    public void UpdateAssetPosition()
    {
        if (Cam() is not { } cam)
        {
            return;
        }
        var p = Transform.Position;
        var next = p;
        if (GetTouchPointOnFloor(out var h))
        {
            if (Vector3.Distance(h, prevTouchPointOnFloor) > FLOOR_SAMPLE_MOVE)
            {
                SampleARFloor(p);
            }
            prevTouchPointOnFloor = h;
            next = new Vector3(h.X + fingerOnFloorToAsset.X, p.Y, h.Z + fingerOnFloorToAsset.Z);
        }
        var eye = cam.Transform.Position;
        // The new position is checked as well as the old: checking only the old one let a finger 15 to 20 m
        // away flip the model between there and the camera every frame.
        if (Vector3.Distance(p, eye) > MAX_DRAG_DISTANCE || Vector3.Distance(next, eye) > MAX_DRAG_DISTANCE)
        {
            var forward = cam.Transform.Forward;
            forward.Y = 0f;
            forward = UnitOrZero(forward);
            Transform.Position = new Vector3(eye.X + RETURN_DISTANCE * forward.X, p.Y, eye.Z + RETURN_DISTANCE * forward.Z);
            return;
        }
        Transform.Position = next;
    }

    /// <summary>Sizes the touch collider so that no side is smaller than a fifth of the camera distance: a far model stays easy to touch.</summary>
    public void UpdateBoundsFromCamera()
    {
        if (assetCollider is null || Cam() is not { } cam)
        {
            return;
        }
        float s = Vector3.Distance(Transform.Position, cam.Transform.Position) / 5f;
        currBounds = Vector3.Max(originalBounds, new Vector3(s));
        assetCollider.Size = currBounds;
    }

    /// <summary>Gets the point where the primary pointer's ray from the camera meets the drag plane (at most 20 m away).</summary>
    public bool GetTouchPointOnFloor(out Vector3 hitPoint)
    {
        hitPoint = Vector3.Zero;
        if (Cam() is not { } cam)
        {
            return false;
        }
        float depth = cam.WorldToScreenPoint(Transform.Position).Z;
        var through = cam.ScreenToWorldPoint(new Vector3(PrimaryPointer.Of(input), depth));
        var origin = cam.Transform.Position;
        var direction = UnitOrZero(through - origin);
        if (direction == Vector3.Zero || !Physics.Raycast(origin, direction, out var hit, FLOOR_RAY_LENGTH, FloorMask))
        {
            return false;
        }
        hitPoint = hit.Point;
        return true;
    }

    /// <summary>Gets the position of the first tracked AR plane (inside its polygon) under <paramref name="worldPos"/> as the AR camera sees it.</summary>
    public bool GetArRaycast(out Vector3 result, Vector3 worldPos)
    {
        result = Vector3.Zero;
        if (arRaycastManager is null || Cam() is not { } cam)
        {
            return false;
        }
        var screen = cam.WorldToScreenPoint(worldPos);
        if (!arRaycastManager.Raycast(new Vector2(screen.X, screen.Y), arHits, TrackableType.PlaneWithinPolygon))
        {
            return false;
        }
        if (arHits.Count > 0)
        {
            result = arHits[0].Pose.Position;
        }
        return true;
    }

    /// <summary>Captures the finger-to-model offset in the second physics step after a pointer-down, once physics sees the moved drag plane.</summary>
    public void RaycastFloorPlaneAfterPhysics()
    {
        if (input.TouchCount != 1 || isRotating || trackedPointerIds.Count != 1 || pointerWentDownFrameCount <= 0)
        {
            return;
        }
        pointerWentDownFrameCount++;
        if (pointerWentDownFrameCount < 3)
        {
            return;
        }
        bool found = GetTouchPointOnFloor(out var point);
        pointerWentDownFrameCount = 0;
        if (found)
        {
            fingerOnFloorToAsset = Transform.Position - point;
        }
    }

    /// <summary>
    /// Makes the invisible drag plane: a plane primitive 1 km across on the layer "Floor", never drawn,
    /// its collider off until a finger goes down on the model.
    /// </summary>
    public void CreateFloorPlane()
    {
        floorPlane = Primitives.CreatePlane("FloorPlane");
        floorPlane.Transform.LocalScale = new Vector3(PLANE_SCALE);
        floorPlane.Layer = LayerMask.NameToLayer(FLOOR_LAYER);
        if (floorPlane.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }
        // The primitive's mesh collider is hit on its front side only, and a finger ray meets the plane
        // from below when the touched point is above the camera (a tall model): a flat box is hit from both sides.
        Objects.DestroyImmediate(floorPlane.GetComponent<MeshCollider>());
        var box = floorPlane.AddComponent<BoxCollider>();
        box.Size = new Vector3(PLANE_SIZE, 0f, PLANE_SIZE);
        box.Enabled = false;
        floorCollider = box;
    }

    private void FollowFloorHeight()
    {
        if (!ARFloorPlaneDetected)
        {
            return;
        }
        cachedPositionVector = Transform.Position;
        float gap = ARFloorPlaneHeight - cachedPositionVector.Y;
        if (MathF.Abs(gap) <= 0.0001f)
        {
            return;
        }
        // Faster the farther the model is from the floor height.
        float k = Math.Clamp(World.Clock.DeltaTime * MathF.Abs(gap) * 10f, 0f, 1f);
        cachedPositionVector.Y += k * gap;
        Transform.Position = cachedPositionVector;
    }

    private void SampleARFloor(Vector3 at)
    {
        float now = Now;
        if (GetArRaycast(out var floor, at) && floor.Y != ARFloorPlaneHeight && now - timeSinceFoundNewARPlaneHeight > FLOOR_SAMPLE_INTERVAL)
        {
            timeSinceFoundNewARPlaneHeight = now;
            ARFloorPlaneHeight = floor.Y;
            ARFloorPlaneDetected = true;
        }
    }

    private Transform Root()
    {
        if (!Objects.Exists(assetRootTR))
        {
            assetRootTR = Transform;
        }
        return assetRootTR!;
    }
}
