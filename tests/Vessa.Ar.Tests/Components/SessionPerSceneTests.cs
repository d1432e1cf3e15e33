/*
 * Checks that each AR scene gets its own fresh tracking run, although the world and its session
 * system live on. The test plays the viewer scene, leaves it for an empty one, plays it again and
 * compares the two logs that RunSession writes. Equal logs show that planes, points, identifiers
 * and states all start over from the same seed.
 */
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;

namespace Vessa.Ar.Tests.Components;

public class SessionPerSceneTests
{
    [Fact]
    public void A_scene_that_starts_after_an_earlier_session_ended_tracks_afresh_and_replays_the_first()
    {
        var world = new World();
        ARSessionSystem.Of(world).Configure(new ARSimulationOptions { Seed = 7 });
        SceneManager.Register("Viewer", _ => ARSceneRig.Create(drawRoom: false).CameraDriver.Path = ScanPaths.SlowFloorScan());
        SceneManager.Register("Loader", _ => { });
        var states = new List<ARSessionState>();
        ARSessionSystem.Of(world).StateChanged += e => states.Add(e.State);

        var first = RunSession(world, states);
        var system = ARSessionSystem.Of(world);
        // Added after the first log is complete, so it cannot affect the comparison; it is there
        // to show that anchors do not outlive their session.
        system.Simulation.AddAnchor(new Pose(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity));
        Assert.NotEmpty(system.Simulation.Planes.Planes);

        SceneManager.LoadScene("Loader");
        // Gives the empty scene some frames of its own, in which the first session can end.
        world.StepFrames(10, ScanPaths.FrameTime);
        var second = RunSession(world, states);

        Assert.Equal(first, second);
        Assert.Empty(system.Simulation.Anchors);
    }

    // What one viewer scene sees: its session's states, then per second the planes and points tracked.
    private static List<string> RunSession(World world, List<ARSessionState> states)
    {
        // Drops the states reported while the previous session was ending, so the log holds only
        // this scene's.
        states.Clear();
        SceneManager.LoadScene("Viewer");
        var rig = ARSessionSystem.Of(world);
        var seen = new List<string>();
        for (int second = 0; second < 6; second++)
        {
            world.StepFrames(30, ScanPaths.FrameTime);
            var planes = rig.Origin!.GetComponent<ARPlaneManager>()!.Trackables;
            var points = rig.Origin.GetComponent<ARPointCloudManager>()!.Trackables;
            // No point cloud yet, or one without positions, counts as zero points.
            int pointCount = points.Count == 0 ? 0 : points[0].Positions?.Count ?? 0;
            seen.Add($"{second}: {planes.Count} planes, {pointCount} points, {string.Join(",", planes.Select(p => p.TrackableId))}");
        }
        // Inserted last because the states are only known once the frames have run.
        seen.Insert(0, string.Join(" ", states));
        return seen;
    }
}
