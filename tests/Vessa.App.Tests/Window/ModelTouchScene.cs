using System.Numerics;
using Vessa.App.Content;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Scenes;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>
/// The virtual room seen by the AR camera rig, a sun, an event system, and a catalogue model imported
/// under the model root rig and set down on the floor ahead, ready to be touched. AR planes stay off, so
/// the room looks the same in every frame and a model's pixels can be told from it.
/// </summary>
internal sealed class ModelTouchScene
{
    /// <summary>Gets the floor point 3.5 m ahead of the camera, where the model lands.</summary>
    public static readonly Vector3 Target = new(0f, 0f, 1f);

    private ModelTouchScene(World world, Camera camera, AssetRootRig rig, SceneObject model)
    {
        World = world;
        Camera = camera;
        Rig = rig;
        Model = model;
    }

    public World World { get; }

    public Camera Camera { get; }

    public AssetRootRig Rig { get; }

    /// <summary>Gets the imported model under the root.</summary>
    public SceneObject Model { get; }

    /// <summary>Builds the scene in a new world, imports <paramref name="productId"/> from the bundled catalogue and lands it on <see cref="Target"/>.</summary>
    public static ModelTouchScene Build(string productId)
    {
        var world = new World();
        ARSessionSystem.Of(world).Configure(new ARSimulationOptions { Seed = 3 });
        var simulation = ARSessionSystem.Of(world).Simulation;
        simulation.PlaneDetectionEnabled = false;
        simulation.PointCloudEnabled = false;
        var ar = ARSceneRig.Create();
        var camera = ar.AddDeviceCamera();
        camera.CullingMask = ~(Layers.Bit(Layers.Floor) | Layers.Bit(Layers.AssetShadow));
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.1f;
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var rig = AssetRootRig.Create(camera, ar.RaycastManager);
        var model = Import(world, rig.Root.Transform, productId);
        var bounds = BoundsOf(model);
        // Stand the model on the root's origin, as the controller does with a model whose bottom is off zero.
        model.Transform.LocalPosition = new Vector3(0f, -bounds.Min.Y, 0f);
        rig.Control.SetCollidersFrom(bounds.Size);
        rig.Root.Transform.Position = Target;
        rig.Control.SetTargetPosition(Target);
        rig.Control.EnableInput(true);
        if (!world.StepUntil(() => rig.Control.isInputEnabled, 300))
        {
            throw new InvalidOperationException("The model did not land.");
        }
        return new ModelTouchScene(world, camera, rig, model);
    }

    /// <summary>Gets the screen point (pixels from the bottom-left) of a world point.</summary>
    public Vector2 Screen(Vector3 point)
    {
        var p = Camera.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Gets the middle of the model's box on the screen.</summary>
    public Vector2 ModelOnScreen => Screen(BoundsOf(Model).Center);

    private static SceneObject Import(World world, Transform parent, string productId)
    {
        var folder = CatalogLocator.FindDefaultRoot() ?? throw new InvalidOperationException("The bundled catalogue was not found next to the tests.");
        var runner = new SceneObject(world, "Import").AddComponent<MainThreadStepRunner>();
        var importer = new SceneImporter($"{productId}-standard.glb", new ImportOptions { DataLoader = new FileDataLoader(folder), StepRunner = runner })
        {
            SceneParent = parent,
            Collider = ColliderType.Box,
        };
        var task = importer.LoadSceneAsync();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!task.IsCompleted && DateTime.UtcNow < deadline)
        {
            world.Step(1f / 30f);
            Thread.Sleep(1);
        }
        task.GetAwaiter().GetResult();
        return importer.CreatedObject ?? throw new InvalidOperationException($"Importing {productId} made no object.");
    }

    private static Bounds BoundsOf(SceneObject model)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        var bounds = renderers[0].WorldBounds;
        foreach (var r in renderers)
        {
            bounds.Encapsulate(r.WorldBounds);
        }
        return bounds;
    }
}
