using System.Numerics;
using Vessa.Ar;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Session;
using Vessa.Viewer.Sound;
using Vessa.Viewer.UI;

namespace Vessa.Viewer.Scenes;

/// <summary>
/// The viewer's scene, "QuonScene", built in code: the AR rig over the virtual room, the light with its
/// estimate, the session controller wired to everything it drives, the model loader out of view with
/// the shadow camera above it, the model root with the touch component, the blob shadow and the
/// indicators, the feature-point marker template, the event system and the canvas with its panels.
/// </summary>
public static class QuonScene
{
    /// <summary>Gets the name the scene is registered under.</summary>
    public const string Name = "QuonScene";

    /// <summary>Gets the name of the controller's object, which the host's commands address.</summary>
    public const string ControllerName = "VessaController";

    /// <summary>Gets the name of the loader's object.</summary>
    public const string LoaderName = "GLBWebLoader";

    /// <summary>Gets where the loader stands: imports and the shadow copy live there, far below the room.</summary>
    public static readonly Vector3 LoaderPosition = new(0f, -50f, 0f);

    private static readonly WorldLocal<QuonSceneParts?> Latest = new();

    /// <summary>Gets what the last build of the registered scene made in the current world, or null.</summary>
    public static QuonSceneParts? LastBuilt => Latest.Value;

    /// <summary>Registers the scene in the current world.</summary>
    public static void Register() => SceneManager.Register(Name, _ => Latest.Value = Build());

    /// <summary>Loads the scene in place of the loaded ones (registering it first if needed) and returns what it made.</summary>
    public static QuonSceneParts Load()
    {
        if (!SceneManager.IsRegistered(Name))
        {
            Register();
        }
        Latest.Value = null;
        SceneManager.LoadScene(Name);
        return Latest.Value ?? throw new InvalidOperationException($"The scene \"{Name}\" did not build.");
    }

    /// <summary>Builds the scene's objects in the current world's active scene and returns them.</summary>
    public static QuonSceneParts Build()
    {
        var ar = ARSceneRig.Create();
        var camera = AddARCamera(ar);
        // Only the viewer's own point markers show the feature points; the tracker's points stay undrawn.
        ar.PointCloudManager.PointCloudsChanged += HideTrackerPoints;

        var light = new SceneObject("Directional Light");
        light.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)), Vector3.UnitY);
        light.AddComponent<Light>().Intensity = 1f;
        var estimation = light.AddComponent<LightEstimation>();
        estimation.CameraManager = ar.CameraManager;

        var controllerObject = new SceneObject(ControllerName);
        var controller = controllerObject.AddComponent<VessaController>();

        var loaderObject = new SceneObject(LoaderName);
        loaderObject.Transform.Position = LoaderPosition;
        var loader = loaderObject.AddComponent<GLBWebLoader>();

        var assetRoot = AssetRootRig.Create(camera, ar.RaycastManager);
        var indicators = IndicatorBuilder.Add(assetRoot.Root.Transform);
        var shadow = ShadowCameraBuilder.Add(loaderObject.Transform, indicators.BlobShadow);
        var marker = RefPointMarkerBuilder.Add();

        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = ViewerCanvas.Build();
        canvas.LoadProgress.loader = loader;
        foreach (var button in canvas.Buttons)
        {
            var sfx = button.SceneObject.AddComponent<ButtonSFX>();
            sfx.tapSfx = SoundID.DunorGenericTap1;
            sfx.releaseSfx = SoundID.DunorCheckbox2;
        }
        SessionFeeds.ConnectSounds();
        SessionFeeds.ConnectMessages(canvas.MessagePanel);

        controller.arSession = ar.Session;
        controller.arSessionOrigin = ar.Origin;
        controller.arPlaneManager = ar.PlaneManager;
        controller.arReferencePointManager = ar.ReferencePointManager;
        controller.arRaycastManager = ar.RaycastManager;
        controller.arPointCloudManager = ar.PointCloudManager;
        controller.lightEstimation = estimation;
        controller.mainPanel = canvas.MainPanel;
        controller.helpPanel = canvas.HelpPanel;
        controller.messagePanel = canvas.MessagePanel;
        controller.arInput = assetRoot.Control;
        controller.glbWebLoader = loader;
        controller.objectOutlineMaterial = OutlineMaterial();
        controller.objectPlacementMaterial = new Material(Shaders.UnlitTint) { Name = "ObjectPlacementMaterial" };
        controller.shadowMaterial = ShadowCameraBuilder.ShadowCopyMaterial();
        controller.blobShadow = indicators.BlobShadow;
        controller.refPointDisplayGO = marker;
        controller.arCamera = camera;
        controller.assetRootTR = assetRoot.Root.Transform;

        return new QuonSceneParts
        {
            Controller = controller,
            Ar = ar,
            ARCamera = camera,
            Loader = loader,
            AssetRoot = assetRoot,
            Canvas = canvas,
            LightEstimation = estimation,
            Indicators = indicators,
            ShadowCapture = shadow,
        };
    }

    // The controller writes the glow's strength into the colour; the outline is drawn in its outline
    // colour with that alpha, so the blue the glow is meant to have goes there.
    private static Material OutlineMaterial()
    {
        var material = new Material(Shaders.Outline) { Name = "ObjectOutlineMaterial" };
        material.SetColor(ShaderProperties.OutlineColor, new Color(0.1f, 0.4f, 1f, 1f));
        return material;
    }

    private static Camera AddARCamera(ARSceneRig ar)
    {
        var camera = ar.AddDeviceCamera();
        // The drag plane ("Floor") must not catch presses, and the shadow copy is for the shadow camera alone.
        camera.CullingMask = ~(Layers.Bit(Layers.Floor) | Layers.Bit(Layers.AssetShadow));
        return camera;
    }

    private static void HideTrackerPoints(ARPointCloudChangedEventArgs args)
    {
        foreach (var cloud in args.Added)
        {
            if (cloud.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Enabled = false;
            }
        }
    }
}
