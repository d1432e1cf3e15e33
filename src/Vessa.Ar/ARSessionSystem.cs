using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;

namespace Vessa.Ar;

/// <summary>
/// The simulated AR framework of one world. At the start of each frame, before any update runs, it moves
/// the device camera, steps the simulation and brings the AR components up to date, so every behaviour
/// sees this frame's planes, points and light estimate whatever order the updates run in.
/// </summary>
public sealed class ARSessionSystem
{
    private readonly World world;
    private readonly List<IARSystemListener> listeners = new();
    private ARSimulationOptions options = new();
    private ARSimulation? simulation;
    private bool stepped;

    private ARSessionSystem(World world)
    {
        this.world = world;
        // After the input latch and posted work, so the keyboard moves the camera in the frame it was pressed.
        world.AddSystem(FrameStage.ARTick, _ => Tick());
    }

    /// <summary>Raised on the main thread with the new state whenever the session's state changes.</summary>
    public event Action<ARSessionStateChangedEventArgs>? StateChanged;

    /// <summary>Gets the system of the current world, creating it on first use.</summary>
    public static ARSessionSystem Current => Of(World.Current);

    /// <summary>Gets the simulation, creating it from the options on first use.</summary>
    public ARSimulation Simulation => simulation ??= Create();

    /// <summary>Gets the options the simulation is (or will be) made with.</summary>
    public ARSimulationOptions Options => options;

    /// <summary>Gets the session component that runs the simulation, or null.</summary>
    public ARSession? Session { get; internal set; }

    /// <summary>Gets the session origin, or null.</summary>
    public ARSessionOrigin? Origin { get; internal set; }

    /// <summary>Gets the driver that moves the device camera, or null.</summary>
    public DeviceCameraDriver? CameraDriver { get; internal set; }

    /// <summary>Gets the system of a world, creating it on first use.</summary>
    public static ARSessionSystem Of(World world) => world.Service(static w => new ARSessionSystem(w));

    /// <summary>Sets the options (seed, light, availability, ...) of the simulation; only before its first frame, before or after the AR objects are made.</summary>
    public void Configure(ARSimulationOptions newOptions)
    {
        if (stepped)
        {
            throw new InvalidOperationException("The AR simulation has already run; configure it before the first frame.");
        }
        options = newOptions;
        if (simulation is not null)
        {
            Renew();
        }
    }

    /// <summary>
    /// Makes <paramref name="session"/> the one that runs the simulation. After an earlier session has
    /// run and ended (its scene unloaded), tracking starts afresh from the same options: no planes,
    /// points or anchors carry over, and the same seed replays the same session.
    /// </summary>
    internal void BeginSession(ARSession session)
    {
        if (stepped)
        {
            Renew();
            stepped = false;
        }
        Session = session;
    }

    private void Renew()
    {
        var replaced = simulation;
        simulation = Create();
        if (replaced is not null)
        {
            // The managers set these as they are enabled, perhaps on the simulation being replaced.
            simulation.PlaneDetectionEnabled = replaced.PlaneDetectionEnabled;
            simulation.PointCloudEnabled = replaced.PointCloudEnabled;
            simulation.Light.Modes = replaced.Light.Modes;
        }
    }

    internal void Register(IARSystemListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    internal void Unregister(IARSystemListener listener) => listeners.Remove(listener);

    private ARSimulation Create()
    {
        var made = new ARSimulation(options);
        made.Session.StateChanged += state => StateChanged?.Invoke(new ARSessionStateChangedEventArgs(state));
        return made;
    }

    // Without a driver the camera is wherever its owner put it.
    private Pose UndrivenCameraPose(ARSimulation sim)
    {
        var camera = Objects.Exists(Origin) ? Origin!.Camera : null;
        return Objects.Exists(camera) ? new Pose(camera!.Position, camera.Rotation) : sim.CameraPose;
    }

    private void Tick()
    {
        if (!Objects.Exists(Session))
        {
            return;
        }
        var sim = Simulation;
        stepped = true;
        float deltaTime = world.Clock.UnscaledDeltaTime;
        sim.Session.Running = Session!.IsActiveAndEnabled;
        var pose = Objects.Exists(CameraDriver) ? CameraDriver!.Advance(deltaTime, sim) : UndrivenCameraPose(sim);
        sim.Step(deltaTime, pose);
        // Listeners added by a handler during this loop join next frame.
        for (int i = 0, count = listeners.Count; i < count && i < listeners.Count; i++)
        {
            listeners[i].Sync(sim);
        }
    }
}
