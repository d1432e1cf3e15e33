/*
 * Assembles an AR scene by hand, object by object, and steps it for tests. The constructor creates
 * the world and configures the simulation first, then adds the session, the origin with its
 * managers, and a camera below the origin. Nothing is stepped until Run, so a test can still
 * adjust the components before the first frame.
 */
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Engine;

namespace Vessa.Ar.Tests;

/// <summary>A world with the AR components as the viewer's scene places them, stepped at 30 frames per second.</summary>
public sealed class ArRig
{
    public ArRig(ArSimulationOptions? options = null, CameraPath? path = null)
    {
        World = new World();
        System = ArSessionSystem.Of(World);
        System.Configure(options ?? new ArSimulationOptions { Seed = 7 });
        Session = new SceneObject("AR Session").AddComponent<ARSession>();
        var originObject = new SceneObject("AR Session Origin");
        Origin = originObject.AddComponent<ARSessionOrigin>();
        Planes = originObject.AddComponent<ARPlaneManager>();
        Points = originObject.AddComponent<ARPointCloudManager>();
        Raycasts = originObject.AddComponent<ARRaycastManager>();
        Anchors = originObject.AddComponent<ARReferencePointManager>();
        var camera = new SceneObject("AR Camera");
        camera.Transform.SetParent(originObject.Transform);
        // The origin is told which transform is its camera; parenting alone does not fill this
        // property.
        Origin.Camera = camera.Transform;
        Driver = camera.AddComponent<DeviceCameraDriver>();
        // Without a path from the caller the camera follows the slow floor scan, so planes and
        // points have something to be found from.
        Driver.Path = path ?? ScanPaths.SlowFloorScan();
        CameraManager = camera.AddComponent<ARCameraManager>();
    }

    public World World { get; }
    public ArSessionSystem System { get; }
    public ARSession Session { get; }
    public ARSessionOrigin Origin { get; }
    public ARPlaneManager Planes { get; }
    public ARPointCloudManager Points { get; }
    public ARRaycastManager Raycasts { get; }
    public ARReferencePointManager Anchors { get; }
    public DeviceCameraDriver Driver { get; }
    public ARCameraManager CameraManager { get; }

    public void Run(float seconds)
    {
        // The product is rounded before the cast, so a value just under a whole frame is not cut
        // down: 2 seconds gives 60 steps.
        for (int i = 0; i < (int)MathF.Round(seconds * 30f); i++)
        {
            World.Step(ScanPaths.FrameTime);
        }
    }
}
