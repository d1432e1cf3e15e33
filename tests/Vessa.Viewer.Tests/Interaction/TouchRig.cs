using System.Numerics;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Interaction;
using Vessa.Viewer.Scenes;

namespace Vessa.Viewer.Tests.Interaction;

/// <summary>
/// A world with the AR camera 1.5 m up, tilted down at the floor, an event system, and the model root rig
/// with a 0.8 m box on the floor ahead; fingers are injected and the component's events recorded.
/// AR planes form only where a test puts them.
/// </summary>
internal sealed class TouchRig
{
    public const float FrameTime = 1f / 30f;
    public static readonly Vector3 Eye = new(0f, 1.5f, -2.5f);
    public static readonly Vector3 ModelSize = new(0.8f, 0.8f, 0.8f);

    private ulong nextPointId = 1;

    public TouchRig(float pitch = 35f, bool allowScaling = false)
    {
        World = new World();
        ARSessionSystem.Of(World).Configure(new ARSimulationOptions { Seed = 5 });
        Simulation.PlaneDetectionEnabled = false;
        Simulation.PointCloudEnabled = false;
        ScalingSetting.Allow(World, allowScaling);
        var ar = ARSceneRig.Create(drawRoom: false);
        ar.CameraObject.Tag = Camera.MainCameraTag;
        ar.CameraObject.Transform.SetPositionAndRotation(Eye, CameraPath.Look(0f, pitch));
        Camera = ar.CameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 60f;
        Camera.CullingMask = ~Layers.Bit(Layers.Floor);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        Rig = AssetRootRig.Create(Camera, ar.RaycastManager);
        Control.SetCollidersFrom(ModelSize);
        Control.IsInteractingEvent += () => Events.Add("interacting");
        Control.FinishedInteractingEvent += () => Events.Add("finished");
        Control.ForceShowMainUIEvent += () => Events.Add("force-show");
        Control.OnShowOutlineEvent += Outline.Add;
        Input = InputState.Of(World);
        Step();
    }

    public World World { get; }

    public Camera Camera { get; }

    public AssetRootRig Rig { get; }

    public ARObjectControlInput Control => Rig.Control;

    public Transform Root => Rig.Root.Transform;

    public InputState Input { get; }

    public ARSimulation Simulation => ARSessionSystem.Of(World).Simulation;

    /// <summary>Gets the interaction events in the order raised.</summary>
    public List<string> Events { get; } = new();

    /// <summary>Gets the outline events' arguments in the order raised.</summary>
    public List<bool> Outline { get; } = new();

    /// <summary>Gets the floor point 2.14 m ahead, where the camera's view centre meets the floor.</summary>
    public Vector3 Target { get; private set; } = new(0f, 0f, -0.36f);

    /// <summary>Gets the screen point of the middle of the model's box.</summary>
    public Vector2 ModelOnScreen => Screen(Root.Position + new Vector3(0f, ModelSize.Y * 0.5f, 0f));

    /// <summary>Gets the animator state playing, or being faded to.</summary>
    public string AnimatorState => Rig.Animator.IsInTransition ? Rig.Animator.GetNextStateInfo().Name : Rig.Animator.GetCurrentStateInfo().Name;

    /// <summary>Gets the model's turn about the vertical axis, in degrees.</summary>
    public float Yaw => Root.EulerAngles.Y;

    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Step(int frames = 1, float frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(frameTime);
        }
    }

    /// <summary>Runs the drop-in onto <paramref name="target"/> (default: <see cref="Target"/>) from there, until touches are on; clears the records.</summary>
    public void Land(Vector3? target = null, float frameTime = FrameTime)
    {
        Target = target ?? Target;
        Root.Position = Target;
        Control.SetTargetPosition(Target);
        Control.EnableInput(true);
        Assert.True(World.StepUntil(() => Control.isInputEnabled, 300, frameTime), "the drop-in did not finish");
        Events.Clear();
        Outline.Clear();
    }

    /// <summary>Puts finger 0 on the model and holds it still until the drag offset is captured.</summary>
    public Vector2 Grab(Vector2? at = null)
    {
        var point = at ?? ModelOnScreen;
        Input.PressFinger(0, point);
        Step(3);
        return point;
    }

    /// <summary>Adds a tracked AR plane at <paramref name="height"/>, 6 m square around the camera's view of the floor.</summary>
    public void AddPlane(float height)
    {
        for (int x = 0; x <= 24; x++)
        {
            for (int z = 0; z <= 24; z++)
            {
                var at = new Vector3(-3f + 0.25f * x, height, -1.5f + 0.25f * z);
                Simulation.Planes.Add(new FeaturePoint(nextPointId++, at, Vector3.UnitY));
            }
        }
        Simulation.Planes.EndFrame();
    }
}
