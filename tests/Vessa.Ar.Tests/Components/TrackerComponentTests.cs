/*
 * Drives the plane, point cloud and anchor trackers through an ARRig and checks the scene objects
 * and change events they produce. Each test builds its own rig, so no state passes between tests.
 * Within a test, Run moves time forward, and subscriptions are made before the Run whose events
 * they record. Assertions after a Run read the trackers' lists, the scene objects and, in places,
 * the simulation behind them. Switching Enabled between runs separates what a tracker does from
 * what the simulated scan goes on doing.
 */
using System.Numerics;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Ar.Tests.Components;

public class TrackerComponentTests
{
    [Fact]
    public void Scanning_the_floor_gives_a_plane_object_under_the_trackables_and_the_centre_raycast_hits_it_at_height_zero()
    {
        var rig = new ARRig();
        var events = new List<(int Added, int Updated, int Removed)>();
        rig.Planes.PlanesChanged += e => events.Add((e.Added.Count, e.Updated.Count, e.Removed.Count));

        rig.Run(4f);

        var plane = Assert.Single(rig.Planes.Trackables);
        Assert.Equal(1, events.Sum(e => e.Added));
        Assert.True(events.Sum(e => e.Updated) > 5, "the plane grows while scanning");
        Assert.Equal("Trackables", plane.Transform.Parent!.SceneObject.Name);
        Assert.Same(plane, rig.Planes.GetPlane(plane.TrackableId));
        var mesh = plane.GetComponent<MeshFilter>()!.Mesh!;
        // Holds for a fan of n triangles around vertex 0, where each triangle has one zero index
        // and two others: with 4 corners, 8 non-zero indices + 4 = 12 = 4 * 3. Filler indices of
        // zero are not counted, so a longer index array passes too.
        Assert.Equal(plane.Boundary.Count * 3, mesh.GetTriangles(0).Count(i => i != 0) + plane.Boundary.Count);
        var t = mesh.GetTriangles(0);
        Assert.True(Vector3.Cross(mesh.Vertices[t[1]] - mesh.Vertices[t[0]], mesh.Vertices[t[2]] - mesh.Vertices[t[0]]).Y > 0f, "the grid faces up");

        var hits = new List<ARRaycastHit>();
        Assert.True(rig.Raycasts.Raycast(rig.Driver.Intrinsics.ScreenCenter, hits, TrackableType.PlaneWithinPolygon));
        Assert.Equal(plane.TrackableId, hits[0].TrackableId);
        Assert.Equal(0f, hits[0].Pose.Position.Y, 0.01f);
    }

    [Fact]
    public void Disabling_the_plane_tracker_stops_growth_and_hidden_or_destroyed_plane_objects_behave()
    {
        var rig = new ARRig();
        rig.Run(3f);
        var plane = rig.Planes.Trackables[0];
        // Copied, so the comparison below still means something if Boundary is a list that changes
        // in place.
        var boundary = plane.Boundary.ToList();

        rig.Planes.Enabled = false;
        rig.Run(3f);
        Assert.Equal(boundary, plane.Boundary);

        rig.Planes.SetTrackablesActive(false);
        Assert.False(plane.SceneObject.ActiveSelf);
        Objects.Destroy(plane.SceneObject);
        // The tracker is still disabled here, so the destroyed plane can't be replaced before the
        // list is found empty.
        rig.Run(0.1f);
        Assert.False(Objects.Exists(plane));
        Assert.Empty(rig.Planes.Trackables);

        rig.Planes.Enabled = true;
        rig.Run(2f);
        var back = Assert.Single(rig.Planes.Trackables);
        // The id belongs to the tracked plane and outlives the scene object, so the new object
        // carries the old id.
        Assert.Equal(plane.TrackableId, back.TrackableId);
        Assert.True(Objects.Exists(back), "a destroyed plane comes back as a new object when it grows");
    }

    [Fact]
    public void The_point_cloud_grows_on_its_object_and_stops_while_its_tracker_is_disabled()
    {
        var rig = new ARRig();
        int changes = 0;
        rig.Points.PointCloudsChanged += _ => changes++;
        rig.Run(3f);
        var cloud = Assert.Single(rig.Points.Trackables);
        // Taken as a number because the same cloud object is read again after each later run.
        int count = cloud.Positions!.Count;
        Assert.True(changes > 5);

        rig.Points.Enabled = false;
        rig.Run(2f);
        Assert.Equal(count, cloud.Positions.Count);

        rig.Points.Enabled = true;
        rig.Run(1f);
        Assert.True(cloud.Positions.Count > count);
        // Needs at least 8 triangles of 3 indices for each point, so 100 points need 2400 indices.
        // The array may be longer than that.
        Assert.True(cloud.Positions.Count * 8 * 3 <= cloud.GetComponent<MeshFilter>()!.Mesh!.GetTriangles(0).Length, "every point is drawn");

        // Disabled before the object is destroyed; an enabled tracker could create a new cloud
        // during the short run and the list would not be empty.
        rig.Points.Enabled = false;
        Objects.Destroy(cloud.SceneObject);
        rig.Run(0.1f);
        Assert.Empty(rig.Points.Trackables);
        rig.Points.Enabled = true;
        rig.Run(1f);
        var back = Assert.Single(rig.Points.Trackables);
        Assert.NotSame(cloud, back);
        // The new object must hold the simulation's whole cloud, not just the points found since
        // the old object was destroyed.
        Assert.Equal(rig.System.Simulation.PointCloud!.Positions.Count, back.Positions!.Count);
    }

    [Fact]
    public void Anchors_attach_to_planes_at_their_pose_and_bad_planes_are_reported()
    {
        var rig = new ARRig();
        rig.Run(3f);
        var plane = rig.Planes.Trackables[0];
        var pose = new Pose(new Vector3(0.1f, 0f, -1f), Quaternion.Identity);
        var reported = new List<int>();
        rig.Anchors.ReferencePointsChanged += e => reported.Add(e.Added.Count);

        var anchor = rig.Anchors.AttachReferencePoint(plane, pose);
        rig.Run(0.1f);

        Assert.NotNull(anchor);
        Assert.Equal(pose.Position, anchor!.Transform.Position);
        Assert.Equal(plane.TrackableId, anchor.PlaneId);
        Assert.Same(anchor, rig.Anchors.GetReferencePoint(anchor.TrackableId));
        // Exactly one event with one added anchor. This is read before the removals below, since
        // an event with no additions would append a 0.
        Assert.Equal([1], reported);
        Assert.Null(rig.Anchors.AttachReferencePoint(null, pose));
        Assert.True(rig.World.Log.Contains(LogLevel.Error, "AttachReferencePoint needs a tracked plane"));
        Assert.True(rig.Anchors.RemoveReferencePoint(anchor));
        Assert.False(rig.Anchors.RemoveReferencePoint(anchor));
    }

    [Fact]
    public void A_plane_merged_into_another_is_reported_removed_with_the_plane_that_took_it_over()
    {
        // The floor between the patches comes last on this path, so the run has to cover the whole
        // duration for the two planes to meet.
        var path = ScanPaths.TwoPatchesThenBetween();
        var rig = new ARRig(path: path);
        var removed = new List<ARPlane>();
        rig.Planes.PlanesChanged += e => removed.AddRange(e.Removed);

        rig.Run(path.Duration);

        var gone = Assert.Single(removed);
        var floor = Assert.Single(rig.Planes.Trackables);
        Assert.Same(floor, gone.SubsumedBy);
        Assert.False(Objects.Exists(gone.SceneObject));
        // A merged id finds nothing here; SubsumedBy on the removed plane is the way to its
        // successor.
        Assert.Null(rig.Planes.GetPlane(gone.TrackableId));
    }
}
