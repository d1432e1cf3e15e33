/*
 * Checks rays against three targets: detected planes and feature points, the camera's screen
 * mapping, and the simulated room's own surfaces. The tests on tracked results first scan the
 * floor with ScannedFloor, while the others need no scan. Hit lists are reused from call to call,
 * which relies on Raycast replacing their contents.
 */
using System.Numerics;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Tests.Simulation;

public class RaycastTests
{
    /// <summary>
    /// Builds a new simulation on each call, with a fixed seed and 180 frames of scanning, so tests
    /// get equal but separate floors.
    /// </summary>
    private static ARSimulation ScannedFloor()
    {
        var simulation = new ARSimulation(new ARSimulationOptions { Seed = 11 });
        ScanPaths.Run(simulation, ScanPaths.SlowFloorScan(), 6f);
        return simulation;
    }

    [Fact]
    public void Polygon_bounds_and_infinity_answer_rays_inside_and_beside_the_floor_plane()
    {
        var simulation = ScannedFloor();
        var floor = simulation.Planes.Planes[0];
        var hits = new List<ARRaycastHit>();
        var inside = floor.Center + Vector3.UnitY;
        // Max is a 2D corner in the floor plane, so its Y is the world z.
        var beyond = new Vector3(floor.Max.X + 2f, 1f, floor.Max.Y + 2f);

        Assert.True(simulation.Raycast(inside, -Vector3.UnitY, hits, TrackableType.PlaneWithinPolygon));
        Assert.Equal(1f, hits[0].Distance, 0.01f);
        Assert.False(simulation.Raycast(beyond, -Vector3.UnitY, hits, TrackableType.PlaneWithinPolygon));
        // The list still held the hit from the first ray, so an empty list shows that a miss
        // clears it.
        Assert.Empty(hits);
        Assert.True(simulation.Raycast(beyond, -Vector3.UnitY, hits, TrackableType.PlaneWithinInfinity));
        Assert.Equal(TrackableType.PlaneWithinInfinity, hits[0].HitType);
        Assert.False(simulation.Raycast(inside, Vector3.UnitY, hits, TrackableType.Planes), "planes behind the ray are not hit");
    }

    [Fact]
    public void Feature_points_are_hit_near_the_ray_and_every_hit_comes_nearest_first()
    {
        var simulation = ScannedFloor();
        // The start is offset to the side so that the ray is slanted. The direction passed on is
        // about 1.06 long, so callers need not normalise it.
        var point = simulation.PointCloud!.Positions[^1];
        var from = point + new Vector3(0.3f, 1f, -0.2f);
        var hits = new List<ARRaycastHit>();

        Assert.True(simulation.Raycast(from, point - from, hits, TrackableType.FeaturePoint));
        // The cloud answers with a single hit under its own id, not with one hit for each point
        // near the ray.
        var hit = Assert.Single(hits);
        Assert.Equal(simulation.PointCloud.Id, hit.TrackableId);
        Assert.True(Vector3.Distance(point, hit.Pose.Position) < 0.03f);

        simulation.Raycast(from, point - from, hits, TrackableType.All);
        Assert.True(hits.Count >= 2);
        // OrderBy is stable, so hits at equal distance don't upset the comparison.
        Assert.Equal(hits.OrderBy(h => h.Distance), hits);
    }

    [Fact]
    public void A_screen_point_ray_uses_the_cameras_pose_and_intrinsics()
    {
        var intrinsics = new CameraIntrinsics(60f, 400, 800);
        var camera = new Pose(new Vector3(1f, 1.5f, 0f), CameraPath.Look(90f, 0f));

        Assert.True(Vector3.Distance(Vector3.UnitX, intrinsics.ScreenPointToDirection(camera, intrinsics.ScreenCenter)) < 1e-5f);
        // The top edge in the middle of the screen lies half the 60 degree field of view above the
        // centre, hence 30 degrees.
        var up = intrinsics.ScreenPointToDirection(camera, new Vector2(200f, 800f));
        Assert.Equal(30f, MathF.Asin(up.Y) * 180f / MathF.PI, 0.01f);
        // With the camera facing +x, this is 3 m ahead, 0.4 m below and 0.7 m to the left, since
        // right is -z. Projecting it and turning the screen point back into a ray must give the
        // same direction.
        var world = camera.Position + new Vector3(3f, -0.4f, 0.7f);
        Assert.True(intrinsics.WorldToScreenPoint(camera, world, out var screen));
        var back = intrinsics.ScreenPointToDirection(camera, screen);
        Assert.True(Vector3.Distance(Vector3.Normalize(world - camera.Position), back) < 1e-4f);
        Assert.True(screen.Y < 400f, "screen points count from the bottom");
        Assert.True(screen.X < 200f, "a point on the camera's left is left of centre");
    }

    [Fact]
    public void The_room_answers_rays_with_its_floor_rug_and_table_top()
    {
        var room = new ARSimulation().Room;

        Assert.True(room.Raycast(new Vector3(-2f, 1f, -3f), -Vector3.UnitY, 5f, out var floor));
        Assert.Equal("Floor", floor.Surface.Name);
        // The rug is thin, so the narrow tolerance on its 6 mm height is what tells it from the
        // floor at 0.
        Assert.True(room.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, 5f, out var rug));
        Assert.Equal(0.006f, rug.Point.Y, 1e-4f);
        Assert.True(room.Raycast(new Vector3(1.5f, 2f, 1.8f), -Vector3.UnitY, 5f, out var table));
        Assert.Equal(0.76f, table.Point.Y, 1e-4f);
        Assert.True(table.Surface.IsHorizontalUp);
        Assert.False(room.Raycast(new Vector3(0f, 5f, 0f), Vector3.UnitY, 5f, out _), "surfaces are seen from inside only");
    }
}
