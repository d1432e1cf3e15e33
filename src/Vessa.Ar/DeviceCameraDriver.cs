using System.Numerics;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Rendering;

namespace Vessa.Ar;

/// <summary>
/// Moves the AR camera's scene object like a phone in the user's hands: along a scripted path of timed
/// poses when one is set, otherwise by an input source or the keyboard and mouse when asked, otherwise it
/// leaves the transform where others put it. It runs at the start of each frame, before any update. The
/// AR raycasts see through the rendering camera on the same object when there is one.
/// </summary>
public sealed class DeviceCameraDriver : Behaviour
{
    private CameraPath? path;
    private float pathTime;
    private bool controllerPlaced;
    private Camera? camera;

    /// <summary>Gets or sets the scripted path; setting one starts it from its beginning.</summary>
    public CameraPath? Path
    {
        get => path;
        set
        {
            path = value;
            pathTime = 0f;
        }
    }

    /// <summary>Gets or sets the source of input, read once per frame when no path is set.</summary>
    public Func<DeviceInput>? InputSource { get; set; }

    /// <summary>Gets or sets a value indicating whether the keyboard and mouse move the camera when no path or source is set.</summary>
    public bool KeyboardControl { get; set; }

    /// <summary>Gets the controller that turns input into camera motion (speeds and current heading).</summary>
    public DeviceCameraController Controller { get; } = new();

    /// <summary>Gets or sets the camera's field of view and screen size, used by the AR raycasts.</summary>
    public CameraIntrinsics Intrinsics { get; set; } = CameraIntrinsics.Default;

    /// <summary>Gets or sets a callback that refreshes <see cref="Intrinsics"/> each frame, in place of the rendering camera's.</summary>
    public Func<CameraIntrinsics>? IntrinsicsSource { get; set; }

    /// <summary>Gets the camera's velocity from the movement between the last two frames, in metres per second.</summary>
    public Vector3 Velocity => ARSessionSystem.Of(World).Simulation.Motion.Velocity;

    /// <summary>Gets the camera's speed from the movement between the last two frames, in metres per second.</summary>
    public float Speed => Velocity.Length();

    /// <inheritdoc />
    protected override void Awake() => ARSessionSystem.Of(World).CameraDriver = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var system = ARSessionSystem.Of(World);
        if (system.CameraDriver == this)
        {
            system.CameraDriver = null;
        }
    }

    internal Pose Advance(float deltaTime, ARSimulation simulation)
    {
        if (IntrinsicsSource is not null)
        {
            Intrinsics = IntrinsicsSource();
        }
        else if (Objects.Exists(camera) || (camera = GetComponent<Camera>()) is not null)
        {
            Intrinsics = new CameraIntrinsics(camera!.FieldOfView, camera.PixelWidth, camera.PixelHeight);
        }
        simulation.Intrinsics = Intrinsics;
        if (IsActiveAndEnabled)
        {
            if (path is not null)
            {
                pathTime += deltaTime;
                var pose = path.Evaluate(pathTime);
                Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
                controllerPlaced = false;
            }
            else if (InputSource is not null || KeyboardControl)
            {
                if (!controllerPlaced)
                {
                    PlaceController();
                }
                var input = InputSource?.Invoke() ?? DeviceKeyboardInput.Read(InputState.Of(World), deltaTime);
                var pose = Controller.Apply(input, deltaTime, simulation.Room);
                Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            }
        }
        return new Pose(Transform.Position, Transform.Rotation);
    }

    // Input takes over from wherever the camera stands now.
    private void PlaceController()
    {
        var forward = Transform.Forward;
        Controller.Position = Transform.Position;
        Controller.Yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Controller.Pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
        controllerPlaced = true;
    }
}
