using System.Numerics;
using Vessa.Engine;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Host;
using Vessa.Viewer.Visuals;

namespace Vessa.Viewer.Session;

// Scanning and placement: the model shown in front of the camera, following it until a surface is
// under the screen centre long enough to anchor it; plane detection switched with touch interaction.
public sealed partial class VessaController
{
    private const float TOO_SMALL_SIZE = 0.3f;
    private const float TOO_SMALL_DIST = 1.5f;
    private const float SHOW_DELAY = 1.5f;
    private const float FOLLOW_RATE = 10f;
    private const float POINT_MATCH_LIMIT = 20f;
    private const string PointCloudDisplayName = "PointCloudDisplay";

    // Any side under 0.3 m: the follow keeps a fixed distance instead of one from the model's size.
    private bool IsTooSmall => assetBounds.X < TOO_SMALL_SIZE || assetBounds.Y < TOO_SMALL_SIZE || assetBounds.Z < TOO_SMALL_SIZE;

    /// <summary>Starts the placement: 1.5 s later the model shows at half scale 2 m in front of the camera and follows it.</summary>
    public void ShowLoadedAsset()
    {
        // No handle until a check starts the routine; stopping "none" does nothing.
        resetErrorCoroutine = null;
        BexoAnimManager.WaitFor(Transform, SHOW_DELAY);
        BexoAnimManager.Callback(Transform, ShowAssetInFront);
    }

    /// <summary>One frame of the placement follow: hover along the view, glide at a surface's height, anchor once allowed.</summary>
    public void KeepAssetRootInViewForPlacement()
    {
        if (delayUpdate || assetRootTR is null || CameraTransform() is not { } cam)
        {
            return;
        }
        float distance = FollowDistance(cam.Position);
        var c = cam.Position;
        var f = cam.Forward;
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        Vector3 target;
        if (arRaycastManager is null || !arRaycastManager.Raycast(centre, s_PlaneHits, TrackableType.PlaneWithinPolygon))
        {
            ErrorCheckPlaneDetect();
            target = c + distance * f;
        }
        else
        {
            var planeId = s_PlaneHits[0].TrackableId;
            var chosen = ChoosePose(centre);
            if (Time.time - timeSinceAssetShowed >= MAX_FOLLOW_TIMEOUT)
            {
                AnchorAsset(planeId, chosen);
                return;
            }
            target = new Vector3(c.X + distance * f.X, chosen.Position.Y, c.Z + distance * f.Z);
        }
        UpdatePointCloudDisplay();
        var position = assetRootTR.Position;
        assetRootTR.Position = position + (target - position) * Math.Clamp(Time.DeltaTime * FOLLOW_RATE, 0f, 1f);
    }

    /// <summary>Hands the feature points found since the last frame to the point display, making the display on first use.</summary>
    public void UpdatePointCloudDisplay()
    {
        if (arPointCloudManager is null)
        {
            return;
        }
        if (!Objects.Exists(pointCloudDisplayGO) || !Objects.Exists(pointCloudDisplay))
        {
            pointCloudDisplayGO = new SceneObject(World, PointCloudDisplayName);
            pointCloudDisplay = pointCloudDisplayGO.AddComponent<PointCloudDisplay>();
            pointCloudDisplay.displayGeoGO = refPointDisplayGO;
        }
        foreach (var cloud in arPointCloudManager.Trackables)
        {
            if (!processed.TryGetValue(cloud, out int done))
            {
                processed[cloud] = 0;
            }
            var positions = cloud.Positions;
            if (positions is null)
            {
                continue;
            }
            for (int i = done; i < positions.Count; i++)
            {
                pointCloudDisplay!.AddPoint(positions[i]);
            }
            processed[cloud] = positions.Count;
        }
    }

    /// <summary>Shows every tracked plane and turns plane detection on.</summary>
    public void RestartPlaneDetection()
    {
        if (arPlaneManager is null)
        {
            return;
        }
        arPlaneManager.SetTrackablesActive(true);
        arPlaneManager.Enabled = true;
    }

    /// <summary>Hides every tracked plane and turns plane detection off.</summary>
    public void StopPlaneDetection()
    {
        if (arPlaneManager is null)
        {
            return;
        }
        arPlaneManager.SetTrackablesActive(false);
        arPlaneManager.Enabled = false;
    }

    /// <summary>Turns the touch interaction with the model on (with its drop-in) or off.</summary>
    public void EnableARInteraction(bool value) => arInput?.EnableInput(value);

    /// <summary>Starts the main panel's scan animation.</summary>
    public void ShowScanAnimation() => mainPanel?.ShowScanAnimation();

    /// <summary>Stops the main panel's scan animation.</summary>
    public void HideScanAnimation() => mainPanel?.HideShowScanAnimaton();

    /// <summary>Moves on to placing once the model has loaded and been prepared.</summary>
    public void CheckForAssetLoaded()
    {
        if (assetLoaded)
        {
            ChangeState(placeObjectState, null);
        }
    }

    /// <summary>Eases the model root to scale one over 0.75 s.</summary>
    public void ScaleAssetToRealsize()
    {
        if (assetRootTR is not null)
        {
            BexoAnimManager.ScaleTo(assetRootTR, Vector3.One, 0.75f, EaseFunctions.SineEaseOut);
        }
    }

    private void ShowAssetInFront()
    {
        blobShadow?.Show();
        if (assetRootTR is null || CameraTransform() is not { } cam)
        {
            return;
        }
        assetRootTR.LocalScale = new Vector3(0.5f);
        assetRootTR.Position = cam.Position + cam.Forward * DEFAULT_DIST;
        float now = Time.time;
        timeSinceAssetShowed = now;
        planeDetectTimer = now;
        lastTimeErrorDialogWasHidden = now;
        firstTimeErrorHappened = false;
        delayUpdate = false;
    }

    private float FollowDistance(Vector3 cameraPosition)
    {
        if (IsTooSmall)
        {
            return TOO_SMALL_DIST;
        }
        float d = Vector3.Distance(assetRootTR!.Position, cameraPosition);
        float m = MathF.Min(assetBounds.X, assetBounds.Z);
        return Math.Clamp(d, m, 2f * m);
    }

    private Pose ChoosePose(Vector2 centre)
    {
        if (arRaycastManager is null || !arRaycastManager.Raycast(centre, s_PointHits, TrackableType.FeaturePoint))
        {
            s_PointHits.Clear();
        }
        return ChoosePlacementPose(s_PlaneHits, s_PointHits);
    }

    /// <summary>
    /// Gets the pose the model is placed at: the first plane hit's, or, when a feature point was hit, the
    /// plane hit whose distance from the session origin is nearest the first point's (within 20 m; an
    /// earlier hit wins a tie).
    /// </summary>
    public static Pose ChoosePlacementPose(IReadOnlyList<ARRaycastHit> planeHits, IReadOnlyList<ARRaycastHit> pointHits)
    {
        ArgumentNullException.ThrowIfNull(planeHits);
        ArgumentNullException.ThrowIfNull(pointHits);
        var chosen = planeHits[0].Pose;
        if (pointHits.Count == 0)
        {
            return chosen;
        }
        float best = POINT_MATCH_LIMIT;
        float pointDistance = pointHits[0].Pose.Position.Length();
        for (int k = 0; k < planeHits.Count; k++)
        {
            float difference = MathF.Abs(pointDistance - planeHits[k].Pose.Position.Length());
            if (difference < best)
            {
                best = difference;
                chosen = planeHits[k].Pose;
            }
        }
        return chosen;
    }

    private void AnchorAsset(TrackableId planeId, Pose chosen)
    {
        // The plane may have merged into another or gone this very frame; the anchor is never used, so go on either way.
        var plane = arPlaneManager?.GetPlane(planeId);
        if (plane is not null)
        {
            arReferencePointManager?.AttachReferencePoint(plane, chosen);
        }
        if (arPointCloudManager is not null)
        {
            arPointCloudManager.Enabled = false;
            arPointCloudManager.SetTrackablesActive(false);
        }
        if (messagePanel is not null)
        {
            if (messagePanel.IsShown)
            {
                messagePanel.Hide();
                bypassErrorCheck = true;
            }
            messagePanel.MessageComplete();
        }
        StopRoutine(resetErrorCoroutine);
        mainPanel?.HideShowScanAnimaton();
        arInput?.SetTargetPosition(chosen.Position);
        ReportModelPose();
        ChangeState(arInteractState, null);
        if (Objects.Exists(pointCloudDisplay))
        {
            pointCloudDisplay!.CleanupAndDestroy();
        }
    }

    /// <summary>Tells the session's listeners where the model root stands now.</summary>
    public void ReportModelPose()
    {
        if (assetRootTR is not null)
        {
            events.Model(assetRootTR.Position, assetRootTR.EulerAngles.Y, assetRootTR.LocalScale);
        }
    }

    private void ARInputInteracting()
    {
        RestartPlaneDetection();
        HideMainUI();
    }

    private void ARInputFinishedInteracting()
    {
        StopPlaneDetection();
        ShowMainUI();
    }

    private void ARInputForceShowMainUIEvent()
    {
        StopPlaneDetection();
        mainPanel?.ForceShowHelpAndCloseButton();
        if (!NativeSimulator.Instance.IsSimulating && sReportToAndroid)
        {
            AndroidNative.ShowAddToCart();
        }
    }
}
