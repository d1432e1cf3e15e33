using Vessa.Ar.Room;
using Vessa.Ar.Tracking;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Ar;

/// <summary>
/// The AR objects a scene needs, made in one call: "AR Session", "AR Session Origin" with the trackers,
/// its child "AR Camera" with the device camera driver and frame source, and optionally the drawn "Room".
/// </summary>
public sealed class ARSceneRig
{
    private ARSceneRig(ARSession session, ARSessionOrigin origin, DeviceCameraDriver driver, VirtualRoomView? room)
    {
        Session = session;
        Origin = origin;
        PlaneManager = origin.GetComponent<ARPlaneManager>()!;
        PointCloudManager = origin.GetComponent<ARPointCloudManager>()!;
        RaycastManager = origin.GetComponent<ARRaycastManager>()!;
        ReferencePointManager = origin.GetComponent<ARReferencePointManager>()!;
        CameraDriver = driver;
        CameraManager = driver.GetComponent<ARCameraManager>()!;
        Room = room;
    }

    /// <summary>Gets the session.</summary>
    public ARSession Session { get; }

    /// <summary>Gets the session origin.</summary>
    public ARSessionOrigin Origin { get; }

    /// <summary>Gets the plane tracker.</summary>
    public ARPlaneManager PlaneManager { get; }

    /// <summary>Gets the point-cloud tracker.</summary>
    public ARPointCloudManager PointCloudManager { get; }

    /// <summary>Gets the raycast service.</summary>
    public ARRaycastManager RaycastManager { get; }

    /// <summary>Gets the anchor service.</summary>
    public ARReferencePointManager ReferencePointManager { get; }

    /// <summary>Gets the driver on the AR camera's scene object.</summary>
    public DeviceCameraDriver CameraDriver { get; }

    /// <summary>Gets the AR camera's frame source.</summary>
    public ARCameraManager CameraManager { get; }

    /// <summary>Gets the room's drawing, or null when it was not asked for.</summary>
    public VirtualRoomView? Room { get; }

    /// <summary>Gets the AR camera's scene object (add the rendering camera to it).</summary>
    public SceneObject CameraObject => CameraDriver.SceneObject;

    /// <summary>
    /// Adds the main rendering camera to the AR camera's object, with a phone camera's lens: 60 degrees
    /// high, 5 cm to 30 m, a black background under the room.
    /// </summary>
    public Camera AddDeviceCamera()
    {
        CameraObject.Tag = Camera.MainCameraTag;
        var camera = CameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 30f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    /// <summary>Makes the AR objects in the current world's active scene.</summary>
    public static ARSceneRig Create(bool drawRoom = true)
    {
        var session = new SceneObject("AR Session").AddComponent<ARSession>();
        var originObject = new SceneObject("AR Session Origin");
        var origin = originObject.AddComponent<ARSessionOrigin>();
        originObject.AddComponent<ARPlaneManager>();
        originObject.AddComponent<ARPointCloudManager>();
        originObject.AddComponent<ARRaycastManager>();
        originObject.AddComponent<ARReferencePointManager>();
        var camera = new SceneObject("AR Camera");
        camera.Transform.SetParent(originObject.Transform, worldPositionStays: false);
        // Standing at the south end of the room, phone held up and tilted towards the floor.
        var start = new Simulation.DeviceCameraController().Pose;
        camera.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        origin.Camera = camera.Transform;
        var driver = camera.AddComponent<DeviceCameraDriver>();
        camera.AddComponent<ARCameraManager>();
        var room = drawRoom ? new SceneObject("Room").AddComponent<VirtualRoomView>() : null;
        return new ARSceneRig(session, origin, driver, room);
    }
}
