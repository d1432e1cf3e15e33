/*
 * Checks what a scan finds over time: planes, feature points, and the conditions that prevent
 * both. Most tests go through Scan or ScanPaths.Run, which step the simulation at a fixed frame
 * time along a path. Rules that must hold throughout, such as growth without loss, are checked in
 * the frame callback against a copy of what earlier frames showed. Fixed seeds make each run
 * repeatable, and one test checks that itself.
 */
using System.Numerics;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Tests.Simulation;

public class ScanningTests
{
    /// <summary>
    /// Without options the seed is 7, and without a path the slow floor scan is used. The
    /// simulation is returned still usable, so a test can change its settings and run it further.
    /// </summary>
    private static ARSimulation Scan(float seconds, ARSimulationOptions? options = null, CameraPath? path = null)
    {
        var simulation = new ARSimulation(options ?? new ARSimulationOptions { Seed = 7 });
        ScanPaths.Run(simulation, path ?? ScanPaths.SlowFloorScan(), seconds);
        return simulation;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void Slow_floor_scan_finds_the_floor_within_a_few_seconds_and_the_centre_ray_hits_it_at_height_zero(int framesPerSecond)
    {
        var simulation = new ARSimulation(new ARSimulationOptions { Seed = 7 });
        var path = ScanPaths.SlowFloorScan();
        float? found = null;
        // Stays null until the first frame with a plane, then keeps that frame's time. The fixed 4
        // s are 120 or 240 frames, so the limits below hold detection to elapsed time and not to a
        // number of frames.
        ScanPaths.Run(simulation, path, 4f, s => found ??= s.Planes.Planes.Count > 0 ? s.Time : null, 1f / framesPerSecond);

        Assert.NotNull(found);
        Assert.InRange(found!.Value, 0.5f, 3.5f);
        var hits = new List<ARRaycastHit>();
        Assert.True(simulation.Raycast(simulation.Intrinsics.ScreenCenter, hits, TrackableType.PlaneWithinPolygon));
        var floor = Assert.Single(simulation.Planes.Planes);
        Assert.Equal(floor.Id, hits[0].TrackableId);
        Assert.Equal(TrackableType.PlaneWithinPolygon, hits[0].HitType);
        Assert.Equal(0f, hits[0].Pose.Position.Y, 0.01f);
        Assert.Equal(0f, floor.Height, 0.01f);
    }

    /// <summary>
    /// Each row hinders the scan in one way only. The plain scan moves at about 0.3 m/s, so a
    /// factor of 2 / 0.3, about 6.7, makes it 2 m/s.
    /// </summary>
    public static TheoryData<string, float, float> Hindered => new()
    {
        { "dark room", 0.1f, 1f },
        { "swung at 2 m/s", 1f, 2f / 0.3f },
    };

    [Theory]
    [MemberData(nameof(Hindered))]
    public void The_same_scan_in_the_dark_or_swung_fast_finds_no_plane(string _, float light, float speedFactor)
    {
        // The scan takes about 49 s at normal speed and so about 7.4 s when swung. Without Looping
        // the camera would rest at the end for the remaining time and no longer be fast.
        var simulation = Scan(10f, new ARSimulationOptions { Seed = 7, LightLevel = light }, ScanPaths.SlowFloorScan().WithSpeed(speedFactor).Looping());

        Assert.Empty(simulation.Planes.Planes);
        Assert.Null(simulation.PointCloud);
    }

    [Fact]
    public void A_camera_held_still_finds_no_points_for_want_of_parallax()
    {
        // A path with one key holds that pose at all times.
        var still = new CameraPath([new TimedPose(0f, new Pose(new Vector3(0f, 1.5f, -2f), CameraPath.Look(0f, 55f)))]);

        var simulation = Scan(5f, path: still);

        // Shows that tracking did start, so the missing cloud can't be put down to a session that
        // never ran.
        Assert.Equal(ARSessionState.SessionTracking, simulation.Session.State);
        Assert.Null(simulation.PointCloud);
    }

    [Fact]
    public void The_floor_polygon_only_grows_while_scanning()
    {
        var simulation = new ARSimulation(new ARSimulationOptions { Seed = 3 });
        var previous = new List<Vector2>();
        float area = 0f;
        int growths = 0;
        ScanPaths.Run(simulation, ScanPaths.SlowFloorScan(), 12f, s =>
        {
            if (s.Planes.Planes.Count == 0)
            {
                return;
            }
            var floor = s.Planes.Planes[0];
            Assert.True(floor.Area >= area - 1e-4f, $"area fell from {area} to {floor.Area}");
            var polygon = floor.Boundary.ToList();
            // Area alone could grow while the outline shifts, so each earlier corner must also lie
            // inside the new polygon. On the first frame with a plane the list is empty and this
            // passes.
            Assert.All(previous, p => Assert.True(Inside(polygon, p), $"old corner {p} left the polygon"));
            // The same tolerance as above, so rounding counts neither as shrinking nor as growth.
            growths += floor.Area > area + 1e-4f ? 1 : 0;
            area = floor.Area;
            previous = polygon;
        });

        Assert.True(growths > 10, $"the polygon grew only {growths} times");
        Assert.True(area > 4f, $"the floor polygon covers only {area} m2");
    }

    [Fact]
    public void Point_cloud_positions_only_grow()
    {
        var simulation = new ARSimulation(new ARSimulationOptions { Seed = 5 });
        var seen = new List<Vector3>();
        ScanPaths.Run(simulation, ScanPaths.SlowFloorScan(), 8f, s =>
        {
            var positions = s.PointCloud?.Positions ?? [];
            Assert.True(positions.Count >= seen.Count);
            // Compares by index and exactly: known points may not move, change order or be
            // refined, only be followed by new ones.
            for (int i = 0; i < seen.Count; i++)
            {
                Assert.Equal(seen[i], positions[i]);
            }
            seen.AddRange(positions.Skip(seen.Count));
        });

        Assert.True(seen.Count > 300);
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }

    [Fact]
    public void Disabling_plane_detection_stops_plane_growth_but_not_the_point_cloud_and_enabling_resumes_it()
    {
        // The later runs continue along the path from this simulation's time, so the camera goes
        // on to new floor.
        var simulation = Scan(3f);
        var floor = Assert.Single(simulation.Planes.Planes);
        int version = floor.Version, points = simulation.PointCloud!.Positions.Count;

        simulation.PlaneDetectionEnabled = false;
        ScanPaths.Run(simulation, ScanPaths.SlowFloorScan(), 4f);
        Assert.Equal(version, floor.Version);
        Assert.Single(simulation.Planes.Planes);
        Assert.True(simulation.PointCloud.Positions.Count > points);

        // The two switches now trade places, which shows that plane growth doesn't depend on the
        // point cloud being enabled.
        simulation.PointCloudEnabled = false;
        points = simulation.PointCloud.Positions.Count;
        simulation.PlaneDetectionEnabled = true;
        ScanPaths.Run(simulation, ScanPaths.SlowFloorScan(), 3f);
        Assert.True(floor.Version > version);
        Assert.Equal(points, simulation.PointCloud.Positions.Count);
    }

    [Fact]
    public void Two_runs_with_one_seed_give_identical_planes_and_points_and_another_seed_differs()
    {
        // Order is part of the text, so the same points found in another order, or planes with
        // other ids, also count as different.
        static string Fingerprint(ARSimulation s) =>
            string.Join(";", s.PointCloud!.Positions.Select(p => p.ToString())) + "|" +
            string.Join(";", s.Planes.Planes.Select(p => $"{p.Id} {p.Height} {string.Join(",", p.Boundary)}"));

        string first = Fingerprint(Scan(6f, new ARSimulationOptions { Seed = 42 }));
        string second = Fingerprint(Scan(6f, new ARSimulationOptions { Seed = 42 }));
        string other = Fingerprint(Scan(6f, new ARSimulationOptions { Seed = 43 }));

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void The_table_top_becomes_its_own_plane_at_its_height()
    {
        var keys = new List<TimedPose>();
        for (int i = 0; i <= 16; i++)
        {
            // Swings between x = 1 and x = 2.2 while z creeps from 1.2 to 2, which passes over the
            // table. The sideways movement supplies the parallax that points need.
            float x = 1f + 1.2f * (i % 2 == 0 ? 0f : 1f);
            keys.Add(new TimedPose(i * 1.2f, new Pose(new Vector3(x, 1.5f, 1.2f + 0.05f * i), CameraPath.Look(0f, 70f))));
        }

        var simulation = Scan(18f, path: new CameraPath(keys));

        // Looks for any plane at the table's height, since the floor beside it may be found as
        // well.
        Assert.Contains(simulation.Planes.Planes, p => MathF.Abs(p.Height - 0.76f) < 0.01f);
    }

    /// <summary>
    /// The cross product is negative when the point lies to the right of the edge from a to b. For
    /// the edge (0,0) to (1,0), the point (0.5, 1) gives 1 and passes, and (0.5, -1) gives -1 and
    /// is outside. This works only for a convex polygon with counter-clockwise corners. The small
    /// tolerance accepts points on an edge, such as corners the polygon has kept.
    /// </summary>
    private static bool Inside(List<Vector2> polygon, Vector2 point)
    {
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            if ((b.X - a.X) * (point.Y - a.Y) - (b.Y - a.Y) * (point.X - a.X) < -1e-5f)
            {
                return false;
            }
        }
        return true;
    }
}
