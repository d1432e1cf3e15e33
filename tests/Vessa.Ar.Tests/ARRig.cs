/*
 * Gives the AR tests a running session on the shared scene rig, with shortcuts to its parts. The
 * simulation is configured before the scene is created and before any frame, because the session
 * system refuses configuration once a frame has run. The fixed default seed and path make runs
 * repeatable.
 */
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Engine;

namespace Vessa.Ar.Tests;

/// <summary>A world with the AR objects as a scene places them, stepped at 30 frames per second.</summary>
public sealed class ARRig
{
    public ARRig(ARSimulationOptions? options = null, CameraPath? path = null)
    {
        World = new World();
        System = ARSessionSystem.Of(World);
        System.Configure(options ?? new ARSimulationOptions { Seed = 7 });
        Scene = ARSceneRig.Create(drawRoom: false);
        Driver.Path = path ?? ScanPaths.SlowFloorScan();
    }

    public World World { get; }
    public ARSessionSystem System { get; }
    public ARSceneRig Scene { get; }
    public ARSession Session => Scene.Session;
    public ARPlaneManager Planes => Scene.PlaneManager;
    public ARPointCloudManager Points => Scene.PointCloudManager;
    public ARRaycastManager Raycasts => Scene.RaycastManager;
    public ARReferencePointManager Anchors => Scene.ReferencePointManager;
    public DeviceCameraDriver Driver => Scene.CameraDriver;
    public ARCameraManager CameraManager => Scene.CameraManager;

    public void Run(float seconds)
    {
        // Rounds to whole frames: 0.1 seconds gives 3 steps, and less than half a frame gives
        // none.
        for (int i = 0; i < (int)MathF.Round(seconds * 30f); i++)
        {
            World.Step(ScanPaths.FrameTime);
        }
    }
}
