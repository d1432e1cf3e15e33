using System.Numerics;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Session;

namespace Vessa.Viewer.Tests.Session;

/// <summary>
/// The viewer's scene in a world of its own with nothing to download: the controller started, the AR
/// camera held still 1.5 m up looking 40 degrees down at the floor, planes forming only where a test
/// adds them, and models made in code handed to the controller as the loader would.
/// </summary>
internal sealed class ControllerRig
{
    public const float FrameTime = 1f / 30f;
    public static readonly Vector3 Eye = new(0f, 1.5f, -2f);

    private ulong nextPointId = 1;

    public ControllerRig(float pitch = 40f)
    {
        World = new World(new WorldOptions { PersistSettings = false });
        ARSessionSystem.Of(World).Configure(new ARSimulationOptions { Seed = 2 });
        Analytics = new RecordingAnalyticsService(sessionId: 3);
        AnalyticsSession.Use(Analytics);
        Host = new RecordingHostActivity();
        HostPlayer.currentActivity = Host;
        SessionEvents.Of(World).Raised += Events.Add;
        Parts = QuonScene.Build();
        // The trackers turn detection on as they wake; planes form only where a test adds them.
        Simulation.PlaneDetectionEnabled = false;
        Simulation.PointCloudEnabled = false;
        Camera.SetPositionAndRotation(Eye, CameraPath.Look(0f, pitch));
        Step();
    }

    public World World { get; }

    public QuonSceneParts Parts { get; }

    public VessaController Controller => Parts.Controller;

    public Transform Camera => Parts.ARCamera.Transform;

    public Transform Root => Controller.assetRootTR!;

    public ARSimulation Simulation => ARSessionSystem.Of(World).Simulation;

    public RecordingAnalyticsService Analytics { get; }

    public RecordingHostActivity Host { get; }

    public double Time => World.Clock.Time;

    /// <summary>Gets the session events so far, oldest first.</summary>
    public List<SessionEvent> Events { get; } = new();

    /// <summary>Gets the types of the messages shown so far, in order.</summary>
    public List<string> MessagesShown =>
        Events.Where(e => e.Kind == SessionEvents.MessageKind && Equals(e["action"], "shown")).Select(e => (string)e["type"]!).ToList();

    public void Step(int frames = 1, float frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(frameTime);
        }
    }

    /// <summary>Steps until the clock reaches <paramref name="time"/> seconds.</summary>
    public void RunTo(double time)
    {
        while (World.Clock.Time < time - 1e-6)
        {
            World.Step(FrameTime);
        }
    }

    /// <summary>Makes a model under the loader, as an import leaves it: a marked root and one node per part.</summary>
    public SceneObject Model(params Part[] parts)
    {
        var root = new SceneObject(World, "Model");
        root.AddComponent<ImportedRootMarker>();
        root.Transform.SetParent(Parts.Loader.Transform, worldPositionStays: false);
        foreach (var part in parts)
        {
            var node = new SceneObject(World, part.Name);
            node.Transform.SetParent(root.Transform, worldPositionStays: false);
            node.Transform.LocalPosition = part.Offset;
            node.Transform.LocalScale = new Vector3(part.Scale);
            node.AddComponent<MeshFilter>().Mesh = Box(part.Min, part.Max);
            if (part.Material is { } material)
            {
                node.AddComponent<MeshRenderer>().SharedMaterials = [material];
            }
        }
        return root;
    }

    /// <summary>Prepares <paramref name="model"/> as the loader's completion would have it.</summary>
    public SceneObject Load(SceneObject model)
    {
        Controller.GlbWebLoader_OnGLBWebLoadCompletedEvent(model);
        return model;
    }

    /// <summary>A lit material blending <paramref name="src"/> over <paramref name="dst"/>, as the importer makes them (opaque: 1 over 0).</summary>
    public static Material Lit(string name, float src = 1f, float dst = 0f)
    {
        var material = new Material(Shaders.Standard) { Name = name };
        material.SetFloat("_SrcBlend", src);
        material.SetFloat("_DstBlend", dst);
        material.MainTexture = new Texture2D(2, 2) { Name = name + " texture" };
        return material;
    }

    /// <summary>Adds a tracked floor-like plane at <paramref name="height"/> under the camera's view, 6 m square.</summary>
    public void AddPlane(float height)
    {
        Simulation.PlaneDetectionEnabled = true;
        for (int x = 0; x <= 24; x++)
        {
            for (int z = 0; z <= 24; z++)
            {
                Simulation.Planes.Add(new FeaturePoint(nextPointId++, new Vector3(-3f + 0.25f * x, height, -2f + 0.25f * z), Vector3.UnitY));
            }
        }
        Simulation.Planes.EndFrame();
        Step();
    }

    private static Mesh Box(Vector3 min, Vector3 max)
    {
        var mesh = new Mesh { Name = "Box" };
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        }
        mesh.Vertices = corners;
        mesh.SetTriangles([0, 1, 2, 1, 3, 2, 4, 6, 5, 5, 6, 7]);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>One node of a made model: a box mesh from <paramref name="Min"/> to <paramref name="Max"/>, its node offset and scaled.</summary>
    public sealed record Part(string Name, Vector3 Min, Vector3 Max, Material? Material, Vector3 Offset = default, float Scale = 1f);
}
