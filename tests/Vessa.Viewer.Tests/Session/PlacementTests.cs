/*
 * Checks how a VessaController carries a model ahead of the camera and then fixes it in place.
 * Most tests build a rig, ready its controller through Following, set the model's position and
 * showing time, and call KeepAssetRootInViewForPlacement by hand. Any rig step must come before
 * that call, because the follow uses the length of the last frame. Under five seconds after
 * showing, the model only follows; from then on, a surface hit creates the anchor and passes
 * control to ARInteractState. ChoosePlacementPose is tested apart from this, on hits made by hand.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Viewer.Session;

namespace Vessa.Viewer.Tests.Session;

public sealed class PlacementTests
{
    /// <summary>
    /// The starting distance is kept but held within a range that depends on the model's size. For
    /// the 1 x 0.5 x 0.6 model, 3 m is cut to 1.2, 0.4 m is raised to 0.6, and 0.9 m lies inside
    /// and stays. The 0.2 x 1 x 1 model ends at 1.5 m from either start.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f, 1f, 3f, 1.5f)]
    [InlineData(0.2f, 1f, 1f, 0.5f, 1.5f)]
    [InlineData(1f, 0.5f, 0.6f, 3f, 1.2f)]
    [InlineData(1f, 0.5f, 0.6f, 0.4f, 0.6f)]
    [InlineData(1f, 0.5f, 0.6f, 0.9f, 0.9f)]
    public void WithNothingUnderTheScreenCentre_TheModelHoversAlongTheView_AtADistanceFromItsSize(float width, float height, float depth, float from, float expected)
    {
        var rig = new ControllerRig();
        var c = Following(rig, new Vector3(width, height, depth));
        // The diagonal is normalized first, so the model starts exactly the given number of metres
        // from the camera.
        rig.Root.Position = rig.Camera.Position + Vector3.Normalize(new Vector3(1f, 0f, 1f)) * from;
        // A fifth of a second is long enough for the follow to reach its target in one frame.
        rig.Step(1, 0.2f);

        c.KeepAssetRootInViewForPlacement();

        Assert.True(Vector3.Distance(rig.Camera.Position + rig.Camera.Forward * expected, rig.Root.Position) < 1e-4f);
    }

    /// <summary>
    /// Uses a 0.01 s frame so that the blend stays partial; at the rate tested here, a frame of 0.1
    /// s or more would already reach the target.
    /// </summary>
    [Fact]
    public void TheFollowEasesTowardsItsTarget_ATenthOfTheWayPerHundredthOfASecond()
    {
        var rig = new ControllerRig();
        var c = Following(rig, new Vector3(1f, 1f, 1f));
        var start = rig.Camera.Position + rig.Camera.Forward * 1.5f + new Vector3(0.3f, 0f, 0f);
        rig.Root.Position = start;
        rig.Step(1, 0.01f);

        c.KeepAssetRootInViewForPlacement();

        // The follow keeps the model's current distance and corrects only its direction. The
        // sideways offset changes that distance, so it is measured from the start position and not
        // taken as 1.5.
        var target = rig.Camera.Position + rig.Camera.Forward * Vector3.Distance(start, rig.Camera.Position);
        Assert.True(Vector3.Distance(start + (target - start) * 0.1f, rig.Root.Position) < 1e-4f);
    }

    [Fact]
    public void OverASurface_TheModelGlidesAtItsHeight_AndIsNotAnchoredBeforeFiveSecondsWhateverIsHit()
    {
        var rig = new ControllerRig();
        rig.AddPlane(0.4f);
        var c = Following(rig, new Vector3(1f, 1f, 1f));
        // This field holds the moment the model appeared, not a duration, so subtracting 4.9 from
        // the clock makes the model 4.9 seconds old.
        c.timeSinceAssetShowed = (float)rig.Time - 4.9f;
        rig.Root.Position = rig.Camera.Position + rig.Camera.Forward * 1.5f;
        rig.Step(1, 0.2f);
        // The step moved the clock on by 0.2 s, which would make the model 5.1 seconds old and let
        // it anchor. Setting the moment again keeps the call just under the limit.
        c.timeSinceAssetShowed = (float)rig.Time - 4.9f;

        c.KeepAssetRootInViewForPlacement();

        var cam = rig.Camera;
        var f = cam.Forward;
        // X and Z come from the point 1.5 m along the view, while the height is the plane's 0.4
        // and not that of the view ray.
        Assert.True(Vector3.Distance(new Vector3(cam.Position.X + 1.5f * f.X, 0.4f, cam.Position.Z + 1.5f * f.Z), rig.Root.Position) < 1e-3f);
        Assert.Null(c.State);
        Assert.Empty(rig.Parts.Ar.ReferencePointManager.Trackables);
    }

    [Fact]
    public void AtFiveSecondsTheFirstHit_AnchorsOnThePlaneUnderTheCentre_AndHandsTheModelToTheTouchInput()
    {
        var rig = new ControllerRig();
        rig.AddPlane(0f);
        var c = Following(rig, new Vector3(1f, 1f, 1f));
        var before = rig.Root.Position = rig.Camera.Position + rig.Camera.Forward * 1.5f;
        // Exactly five seconds: the limit is inclusive.
        c.timeSinceAssetShowed = (float)rig.Time - 5f;

        c.KeepAssetRootInViewForPlacement();

        Assert.IsType<ARInteractState>(c.State);
        var anchor = Assert.Single(rig.Parts.Ar.ReferencePointManager.Trackables);
        var plane = Assert.Single(rig.Parts.Ar.PlaneManager.Trackables);
        Assert.Equal(plane.TrackableId, anchor.PlaneId);
        // The anchor's position goes into the control's target while the root stays put, so a
        // later change must not expect the two to agree in this frame.
        var target = rig.Parts.AssetRoot.Control.targetPosition;
        Assert.Equal(0f, target.Y, 1e-4f);
        Assert.Equal(anchor.Pose.Position, target);
        // Not moved in the anchoring frame; the drop-in takes it from there.
        Assert.Equal(before, rig.Root.Position);
        Assert.False(rig.Parts.Ar.PointCloudManager.Enabled);
        Assert.True(rig.Parts.Canvas.MessagePanel.doNotShow);
        Assert.True(c.bypassErrorCheck);
        // The reported position is where the model still stands when it is anchored, not the
        // target it is about to move to.
        var model = Assert.Single(rig.Events, e => e.Kind == Platform.SessionEvents.ModelKind);
        Assert.Equal(before, (Vector3)model["position"]!);
    }

    [Fact]
    public void APlaneGoneInTheAnchoringFrame_LeavesTheModelUnanchored_ButThePlacementGoesOn()
    {
        var rig = new ControllerRig();
        rig.AddPlane(0f);
        var c = Following(rig, new Vector3(1f, 1f, 1f));
        c.timeSinceAssetShowed = (float)rig.Time - 5f;
        // Immediate destruction matters: the planes' scene objects must be dead before the call
        // below, with no frame in between for the plane manager to catch up.
        foreach (var plane in rig.Parts.Ar.PlaneManager.Trackables)
        {
            Objects.DestroyImmediate(plane.SceneObject);
        }

        c.KeepAssetRootInViewForPlacement();

        Assert.IsType<ARInteractState>(c.State);
        Assert.Empty(rig.Parts.Ar.ReferencePointManager.Trackables);
        // A vanished plane is an expected case, so attaching must be skipped without an error in
        // the log.
        Assert.DoesNotContain(rig.World.Log.Texts(Engine.LogLevel.Error), t => t.Contains("AttachReferencePoint", StringComparison.Ordinal));
    }

    /// <summary>
    /// Without a feature point the first plane hit stands. A point at 3.2 m is 2.2, 1.2 and 0.2 m
    /// off the three hits, so the third wins. At 25 m the smallest gap is 22 m, which is too large
    /// to count, and the choice falls back to the first hit.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0)]
    [InlineData(new[] { 3.2f }, 2)]
    [InlineData(new[] { 1.05f }, 0)]
    [InlineData(new[] { 2.5f }, 1)]
    [InlineData(new[] { 25f }, 0)]
    public void TheChosenPose_IsThePlaneHitNearestTheFirstFeaturePointInDistanceFromTheOrigin(float[] pointDistance, int chosen)
    {
        // Three hits 1, 2 and 3 m from the origin; a point 2.5 m out is as near hit 1 as hit 2: the earlier wins.
        var planes = new[] { Hit(1f, 1), Hit(2f, 2), Hit(3f, 3) };
        var points = pointDistance.Select(d => Hit(d, 9)).ToArray();

        var pose = VessaController.ChoosePlacementPose(planes, points);

        Assert.Equal(planes[chosen].Pose, pose);
    }

    [Fact]
    public void NewFeaturePoints_AreHandedToTheDisplayOnce_AndItsMarkersGoAtAnchoring()
    {
        var rig = new ControllerRig();
        rig.Simulation.PointCloudEnabled = true;
        rig.Parts.Ar.CameraDriver.Path = Ar.Simulation.CameraPaths.FloorScan();
        var c = rig.Controller;
        var clouds = rig.Parts.Ar.PointCloudManager;
        Assert.True(rig.World.StepUntil(() => clouds.Trackables.Count > 0 && clouds.Trackables[0].Positions?.Count > 10, 300));
        var cloud = clouds.Trackables[0];

        c.UpdatePointCloudDisplay();
        // Taken right after the hand-over with no frame in between, so it equals the number of
        // points the display has received.
        int first = cloud.Positions!.Count;
        var display = c.pointCloudDisplay!;
        Assert.Equal("PointCloudDisplay", c.pointCloudDisplayGO!.Name);
        Assert.Same(c.refPointDisplayGO, display.displayGeoGO);
        Assert.Equal(first, c.processed[cloud]);
        Assert.NotEmpty(display.quadrants!);

        // The first point's marker goes; had it been handed over again, its cell would come back.
        var firstPoint = cloud.Positions[0];
        // Removing the cell turns it into a probe: only handing over the old points again, or a
        // new point landing there, could bring it back.
        display.RemoveQuadrant(firstPoint);
        Assert.True(rig.World.StepUntil(() => cloud.Positions!.Count > first + 5, 300));
        c.UpdatePointCloudDisplay();

        // The processed entry is a running count per cloud; points before it are skipped on the
        // next update.
        Assert.Equal(cloud.Positions!.Count, c.processed[cloud]);
        Assert.False(display.quadrants!.ContainsKey(display.GetQuadrantIndex(firstPoint)));
        Assert.True(display.quadrants.ContainsKey(display.GetQuadrantIndex(cloud.Positions[^1])));

        rig.AddPlane(0f);
        // Following returns the rig's own controller, so this sets the showing time on the same
        // object as c.
        Following(rig, Vector3.One).timeSinceAssetShowed = (float)rig.Time - 5f;
        c.KeepAssetRootInViewForPlacement();
        Assert.IsType<ARInteractState>(c.State);
        Assert.Empty(display.quadrants);
        Assert.False(clouds.Enabled);
        Assert.False(cloud.SceneObject.ActiveSelf);
    }

    // A controller ready to follow, its model measured as <paramref name="size"/>, the checks off. It stays
    // out of the placing state, so only the test's calls move the model.
    private static VessaController Following(ControllerRig rig, Vector3 size)
    {
        var c = rig.Controller;
        c.assetBounds = size;
        c.delayUpdate = false;
        c.bypassErrorCheck = true;
        c.timeSinceAssetShowed = (float)rig.Time;
        return c;
    }

    /// <summary>
    /// The pose lies on the Z axis, so its distance from the origin equals the given distance, and
    /// each hit's pose can be told apart by that alone.
    /// </summary>
    private static ARRaycastHit Hit(float distance, ulong id) =>
        new(new Pose(new Vector3(0f, 0f, distance), System.Numerics.Quaternion.Identity), new TrackableId(id, 0), distance, TrackableType.PlaneWithinPolygon);
}
