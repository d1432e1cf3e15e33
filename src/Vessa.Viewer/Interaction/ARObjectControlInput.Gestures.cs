using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Interaction;

// The per-frame gesture handling: outline events, the one-finger drag, the two-finger turn and pinch.
public sealed partial class ARObjectControlInput
{
    private const float PINCH_MIN_PIXELS = 1f;
    private float pinchStartDistance;
    private Vector3 pinchStartScale = Vector3.One;

    /// <summary>
    /// Gets the world point of a tracked pointer at the model's depth: index 0 is the pointer on the model,
    /// 1 the second finger. False (and zero) when that pointer has no stored screen point.
    /// </summary>
    public bool GetTouchPointWorldPos(int touchIndex, out Vector3 worldPos)
    {
        worldPos = Vector3.Zero;
        int id = touchIndex == 0 ? pointerOnAssetID : pointer2ID;
        if (!trackedPointerPts.TryGetValue(id, out var screen) || Cam() is not { } cam)
        {
            return false;
        }
        float depth = cam.WorldToScreenPoint(Transform.Position).Z;
        worldPos = cam.ScreenToWorldPoint(new Vector3(screen, depth));
        return true;
    }

    /// <summary>Renews the turn's reference axis from the line between the two fingers; left as it is when either has no point.</summary>
    public void UpdateRotationCrossVector()
    {
        if (GetTouchPointWorldPos(0, out var first) && GetTouchPointWorldPos(1, out var second) && Cam() is { } cam)
        {
            rotationCrossVector = Vector3.Cross(UnitOrZero(second - first), cam.Transform.Forward);
        }
    }

    /// <summary>Turns the model about the vertical axis by <paramref name="rotAmt"/> times <see cref="rotationSpeed"/> degrees (clockwise seen from above).</summary>
    public void RotateHorizontal(float rotAmt)
    {
        var euler = Transform.EulerAngles;
        euler.Y += rotAmt * rotationSpeed;
        Transform.EulerAngles = euler;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!PerformInitialTransAnim() || !isInputEnabled)
        {
            return;
        }
        if (outlineFadeState == FadeState.FADE_IN)
        {
            OnShowOutlineEvent.Call(true);
        }
        else if (outlineFadeState == FadeState.FADE_OUT)
        {
            OnShowOutlineEvent.Call(false);
        }
        FollowFloorHeight();
        if (trackedPointerIds.Count > 0)
        {
            HandleTouches();
        }
        UpdateBoundsFromCamera();
    }

    private void HandleTouches()
    {
        int touches = input.TouchCount;
        if (!isRotating && pointerWentDownFrameCount == 0 && touches == 1 && trackedPointerIds.Count == 1)
        {
            UpdateAssetPosition();
        }
        if (touches < 2)
        {
            return;
        }
        var first = input.GetTouch(0);
        var second = input.GetTouch(1);
        // Lifting the second finger ends the whole interaction; the finger left on the screen does nothing more.
        if (second.Phase == TouchPhase.Ended)
        {
            PerformPointerUp();
        }
        else if (isRotating && (first.Phase == TouchPhase.Moved || second.Phase == TouchPhase.Moved))
        {
            Twist(first, second);
        }
        if (second.Phase == TouchPhase.Began)
        {
            pointer2ID = second.FingerId;
            TrackPointer(pointer2ID);
            StorePoints(first, second);
            isRotating = true;
            pointerWentDownFrameCount = 0;
            UpdateRotationCrossVector();
            pinchStartDistance = Vector2.Distance(first.Position, second.Position);
            pinchStartScale = Transform.LocalScale;
        }
    }

    // d · reference is the sine of the angle the line between the fingers turned since the reference was renewed.
    private void Twist(in Touch first, in Touch second)
    {
        StorePoints(first, second);
        if (GetTouchPointWorldPos(0, out var a) && GetTouchPointWorldPos(1, out var b) && Cam() is { } cam)
        {
            var d = UnitOrZero(b - a);
            RotateHorizontal(Vector3.Dot(d, rotationCrossVector) * 180f);
            // The turn moved neither finger nor the model's depth, so d is the line the reference is renewed from.
            rotationCrossVector = Vector3.Cross(d, cam.Transform.Forward);
        }
        if (allowScaling)
        {
            Pinch(Vector2.Distance(first.Position, second.Position));
        }
    }

    private void StorePoints(in Touch first, in Touch second)
    {
        trackedPointerPts[pointerOnAssetID] = first.Position;
        trackedPointerPts[pointer2ID] = second.Position;
    }

    private void Pinch(float distance)
    {
        if (pinchStartDistance < PINCH_MIN_PIXELS)
        {
            // Fingers that began on one point have no distance to compare with: measure from here.
            pinchStartDistance = distance;
            pinchStartScale = Transform.LocalScale;
            return;
        }
        var scaled = pinchStartScale * (distance / pinchStartDistance);
        Transform.LocalScale = Vector3.Clamp(scaled, new Vector3(MIN_SCALE), new Vector3(MAX_SCALE));
    }
}
