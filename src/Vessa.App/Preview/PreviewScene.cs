using System.Numerics;
using Vessa.Ar;
using Vessa.Ar.Room;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Loading;

namespace Vessa.App.Preview;

/// <summary>Builds the preview's scene: the virtual room, a light, the orbit camera, the loader and the director.</summary>
public static class PreviewScene
{
    /// <summary>Gets where the model stands: on the open floor in front of the sideboard, clear of the rug.</summary>
    public static readonly Vector3 ModelPosition = new(0f, 0f, -2.2f);

    /// <summary>Builds the scene in the current world and returns its director.</summary>
    public static PreviewDirector Build(PreviewSource source, int seed)
    {
        var roomObject = new SceneObject("Room");
        roomObject.AddComponent<VirtualRoomView>().Build(VirtualRoom.Create(new ArRandom((ulong)seed)));

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, -0.6f)), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.1f;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.05f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.1f, 0.11f, 0.13f, 1f);
        var orbit = cameraObject.AddComponent<OrbitCamera>();
        orbit.Target = ModelPosition + new Vector3(0f, 0.5f, 0f);
        // The model report covers the left of the window; the model stands right of centre.
        orbit.SideShift = 0.2f;

        // The report reads the model the import decoded.
        ImportDefaults.Of(World.Current).KeepDecodedModel = true;
        var loaderObject = new SceneObject("GLBWebLoader");
        loaderObject.Transform.Position = ModelPosition;
        var loader = loaderObject.AddComponent<GLBWebLoader>();

        var director = new SceneObject("Preview").AddComponent<PreviewDirector>();
        director.Loader = loader;
        director.Orbit = orbit;
        director.Source = source;
        return director;
    }
}
