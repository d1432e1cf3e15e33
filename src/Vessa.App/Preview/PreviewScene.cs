using System.Numerics;
using Vessa.Ar;
using Vessa.Ar.Room;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Loading;

namespace Vessa.App.Preview;

/// <summary>
/// Builds the preview's scene: the virtual room, a key light with a soft fill and the ambient of a lit
/// room, the orbit camera, the loader, the model's stand with its shadow, and the director.
/// </summary>
public static class PreviewScene
{
    /// <summary>Gets where the model stands: on the open floor in front of the sideboard, clear of the rug.</summary>
    public static readonly Vector3 ModelPosition = new(0f, 0f, -2.2f);

    /// <summary>Gets the direction the key light shines in: from above, behind the camera's first view and to its right.</summary>
    public static readonly Vector3 KeyDirection = Vector3.Normalize(new Vector3(0.4f, -1f, -0.6f));

    /// <summary>Gets the key light's intensity.</summary>
    public const float KeyIntensity = 1.1f;

    /// <summary>Gets the fill light's intensity: enough to model the shaded side, well under the key.</summary>
    public const float FillIntensity = 0.4f;

    /// <summary>Builds the scene in the current world and returns its director.</summary>
    public static PreviewDirector Build(PreviewSource source, int seed)
    {
        var roomObject = new SceneObject("Room");
        roomObject.AddComponent<VirtualRoomView>().Build(VirtualRoom.Create(new ARRandom((ulong)seed)));
        AddLights();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.05f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.1f, 0.11f, 0.13f, 1f);
        // As the viewer's camera: the shadow copy is for the shadow camera alone.
        camera.CullingMask = ~Layers.Bit(Layers.AssetShadow);
        var orbit = cameraObject.AddComponent<OrbitCamera>();
        orbit.Target = ModelPosition + new Vector3(0f, 0.5f, 0f);

        // The report reads the model the import decoded.
        ImportDefaults.Of(World.Current).KeepDecodedModel = true;
        var loaderObject = new SceneObject("GLBWebLoader");
        loaderObject.Transform.Position = ModelPosition;
        var loader = loaderObject.AddComponent<GLBWebLoader>();

        var director = new SceneObject("Preview").AddComponent<PreviewDirector>();
        director.Loader = loader;
        director.Orbit = orbit;
        director.Source = source;
        director.Stand = ModelStand.Build(loaderObject.Transform, ModelPosition);
        return director;
    }

    // The room's own light is baked into it; these light the model. The fill comes low from the side the
    // key leaves in shade, so no side of a product reads as a black cut-out, and the ambient is the soft
    // light of a white-walled room over a warm wooden floor.
    private static void AddLights()
    {
        var key = new SceneObject("Key light");
        key.Transform.Rotation = Rotations.LookRotation(KeyDirection, Vector3.UnitY);
        key.AddComponent<Light>().Intensity = KeyIntensity;

        var fill = new SceneObject("Fill light");
        var across = Vector3.Normalize(new Vector3(-KeyDirection.X, -0.45f, -KeyDirection.Z));
        fill.Transform.Rotation = Rotations.LookRotation(across, Vector3.UnitY);
        var fillLight = fill.AddComponent<Light>();
        fillLight.Intensity = FillIntensity;
        // A little cooler than the key, as daylight from a window opposite.
        fillLight.ColorTemperature = 7600f;

        RenderSettings.AmbientSkyColor = new Color(0.70f, 0.73f, 0.78f, 1f);
        RenderSettings.AmbientGroundColor = new Color(0.52f, 0.46f, 0.40f, 1f);
    }
}
