/*
 * Runs the AR simulation in a window with a status display over it. Build defines the options and
 * checks them together, then Run configures the world's AR session, creates the camera rig and
 * lets either a scripted path or the keyboard drive it. RoomStatus is a component on the canvas
 * that Run adds through RoomStatus.Build; its Update raycasts from the screen centre to colour the
 * reticle and rewrites the status texts a few times a second. Everything it shows is read from the
 * rig and the session's simulation.
 */
using System.CommandLine;
using System.Globalization;
using System.Numerics;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.App.Window;
using Vessa.Ar.Tracking;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;

namespace Vessa.App.Commands;

/// <summary>
/// <c>vessa room</c>: the simulated AR room on its own. Walk and look around with the keyboard and mouse
/// (F1 lists the keys) and watch feature points sparkle and planes form on the floor and the furniture.
/// </summary>
public sealed class RoomCommand : IVessaCommand
{
    /// <inheritdoc />
    public int Order => 70;

    /// <inheritdoc />
    public Command Build()
    {
        var command = new Command("room", "Walk through the simulated AR room and watch it being tracked: feature points and planes.");
        var seed = new Option<ulong>("--seed") { Description = "Seed of every random choice of the simulation.", DefaultValueFactory = _ => 1UL }.WholeNumber();
        var light = new Option<float>("--light") { Description = "The room's light level at start, 0 (dark) to 1 (fully lit).", DefaultValueFactory = _ => 1f }.Number();
        var scan = new Option<bool>("--scan") { Description = "Follow the scripted floor scan: the same as --camera-path floor-scan." };
        var cameraPath = new Option<string?>("--camera-path")
        {
            Description = $"Follow a scripted camera path instead of the keyboard and mouse: {CameraPaths.Help}. With --light 0.2 any of them is also too dark.",
            HelpName = "NAME",
        };
        var availability = new Option<ARAvailability>("--availability") { Description = "What AR support the simulated device has.", DefaultValueFactory = _ => ARAvailability.Supported }.OneOf();
        command.Add(seed);
        command.Add(light);
        command.Add(scan);
        command.Add(cameraPath);
        command.Add(availability);
        var window = WindowOptions.AddTo(command);
        command.SetAction(parseResult =>
        {
            // From here on, null settings mean that a refusal is already held in error. Later
            // checks run while settings is non-null, so the first problem found is the one
            // reported.
            var settings = window.Read(parseResult, out var error);
            float level = parseResult.GetValue(light);
            // NaN compares false with both bounds, so it needs its own test. Both 0 and 1 are
            // accepted.
            if (settings is not null && (float.IsNaN(level) || level < 0f || level > 1f))
            {
                error = string.Create(CultureInfo.InvariantCulture, $"--light must be between 0 and 1, not {level}.");
                settings = null;
            }
            bool scanning = parseResult.GetValue(scan);
            // An explicit path name comes first and --scan fills in when there is none; null
            // leaves the camera to the keyboard and mouse.
            string? pathName = parseResult.GetValue(cameraPath) ?? (scanning ? "floor-scan" : null);
            // Giving both options is accepted when they agree: --scan with --camera-path
            // floor-scan passes, any other name is refused. The comparison is case-sensitive.
            if (settings is not null && scanning && pathName != "floor-scan")
            {
                error = $"--scan follows floor-scan and --camera-path {pathName}; give one of them.";
                settings = null;
            }
            CameraPath? path = null;
            if (settings is not null && pathName is not null)
            {
                try
                {
                    // ByName reports a name it does not accept by throwing, and its message
                    // becomes the refusal.
                    path = CameraPaths.ByName(pathName);
                }
                catch (ArgumentException e)
                {
                    error = e.Message;
                    settings = null;
                }
            }
            // The refusals above all end here, with one message and code 2, before any world is
            // created.
            if (settings is null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            var options = new ARSimulationOptions { Seed = parseResult.GetValue(seed), LightLevel = level, Availability = parseResult.GetValue(availability) };
            return Run(options, pathName, path, new WindowRunSettings
            {
                Headless = settings.Headless,
                Frames = settings.Frames,
                Screenshot = settings.Screenshot,
                Title = "Vessa room",
            });
        });
        return command;
    }

    private static int Run(ARSimulationOptions options, string? pathName, CameraPath? path, WindowRunSettings settings)
    {
        var world = new World { TargetFrameRate = 30 };
        world.Log.Sink = entry => Console.Error.WriteLine($"[{entry.Level}] {entry.Text}");
        // The seed, light and availability are set before the rig is created and the first frame
        // runs.
        ARSessionSystem.Of(world).Configure(options);
        var rig = ARSceneRig.Create();
        var camera = rig.AddDeviceCamera();
        // Path and keyboard control are alternatives: a scripted run leaves KeyboardControl
        // untouched.
        if (path is not null)
        {
            rig.CameraDriver.Path = path;
        }
        else
        {
            rig.CameraDriver.KeyboardControl = true;
        }
        RoomStatus.Build(rig, pathName);
        return WindowRunner.Run(world, settings, backend =>
        {
            // The help overlay takes its keys from the input class's own table, so a control added
            // there is listed without a change here.
            foreach (var (keys, action) in DeviceKeyboardInput.Controls)
            {
                backend.AddHelp(keys, action);
            }
        });
    }

    /// <summary>
    /// Status lines over the room (session state, points, planes, light; then the camera path, speed and
    /// pitch, the values the tracking checks read) and a reticle that lights up over a plane.
    /// </summary>
    private sealed class RoomStatus : Behaviour
    {
        /// <summary>
        /// Reused by every raycast instead of allocating a list each frame. Its first entry may be
        /// read only after a raycast that returned true.
        /// </summary>
        private readonly List<ARRaycastHit> hits = new();
        /// <summary>
        /// AddComponent takes no arguments, so Build fills this and the other null! fields right
        /// afterwards. Update uses them without null checks, so a RoomStatus must be created
        /// through Build.
        /// </summary>
        private ARSceneRig rig = null!;
        private string pathName = null!;
        private Text line = null!;
        private Text motion = null!;
        private Image reticle = null!;
        /// <summary>
        /// Starts at 0, so the first Update writes the texts at once.
        /// </summary>
        private float nextRefresh;

        public static void Build(ARSceneRig rig, string? pathName)
        {
            var canvasObject = new SceneObject("Canvas");
            var canvas = canvasObject.AddComponent<Canvas>();
            // The positions and sizes below are in units of this 1080 by 1920 reference, not in
            // window pixels.
            canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
            var status = canvasObject.AddComponent<RoomStatus>();
            status.rig = rig;
            status.pathName = pathName ?? "keyboard and mouse";
            // A dim band keeps both lines readable over the bright floor and the planes' grid.
            var band = CanvasLayout.Add<Image>(canvas, "Status band", new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(1080, 190), raycastTarget: false);
            // Half-transparent black. The band's height of 190 has to cover both text lines, so
            // moving or enlarging a line means adjusting the band too.
            band.Color = new Color(0f, 0f, 0f, 0.5f);
            status.line = CanvasLayout.Add<Text>(canvas, "Status", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1060, 80), raycastTarget: false);
            status.line.FontSize = 32;
            status.line.Alignment = TextAnchor.MiddleCenter;
            status.motion = CanvasLayout.Add<Text>(canvas, "Motion", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1060, 60), raycastTarget: false);
            status.motion.FontSize = 30;
            status.motion.Alignment = TextAnchor.MiddleCenter;
            status.motion.Color = new Color(1f, 1f, 1f, 0.8f);
            var hint = CanvasLayout.Add<Text>(canvas, "Hint", new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(1000, 60), raycastTarget: false);
            hint.Value = "F1 shows the controls";
            hint.FontSize = 34;
            hint.Alignment = TextAnchor.MiddleCenter;
            hint.Color = new Color(1f, 1f, 1f, 0.7f);
            status.reticle = CanvasLayout.Add<Image>(canvas, "Reticle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18, 18), raycastTarget: false);
        }

        protected override void Update()
        {
            var centre = rig.CameraDriver.Intrinsics.ScreenCenter;
            // Runs every frame, ahead of the time check below, so the reticle reacts at once while
            // the texts wait for their next refresh.
            bool onPlane = rig.RaycastManager.Raycast(centre, hits, TrackableType.PlaneWithinPolygon);
            reticle.Color = onPlane ? new Color(0.3f, 1f, 0.5f, 0.95f) : new Color(1f, 1f, 1f, 0.5f);
            if (Time.time < nextRefresh)
            {
                return;
            }
            // Counted from the current time, so a long frame causes one refresh rather than
            // several to catch up. At the target of 30 frames a second, 0.2 s is about six frames.
            nextRefresh = Time.time + 0.2f;
            var simulation = ARSessionSystem.Of(World).Simulation;
            // With no point cloud the count shows as 0.
            int points = simulation.PointCloud?.Positions.Count ?? 0;
            // The Y coordinate of the first hit is the plane's height, so 0.451 reads "plane at
            // 0.45 m". Without a hit the part and its separator are left out.
            string surface = onPlane ? string.Create(CultureInfo.InvariantCulture, $"  ·  plane at {hits[0].Pose.Position.Y:0.00} m") : string.Empty;
            // The invariant culture keeps a decimal point on any system. A light level of 0.25 is
            // shown as 25%.
            line.Value = string.Create(CultureInfo.InvariantCulture,
                $"{ARSession.State}  ·  {points} points  ·  {rig.PlaneManager.Trackables.Count} planes  ·  light {simulation.Room.LightLevel * 100f:0}%{surface}");
            // Below 0.3 the line turns amber, as with --light 0.2; exactly 0.3 stays white.
            line.Color = simulation.Room.LightLevel < 0.3f ? new Color(1f, 0.75f, 0.4f) : Color.White;
            motion.Value = string.Create(CultureInfo.InvariantCulture,
                $"{pathName}  ·  {rig.CameraDriver.Speed:0.000} m/s  ·  pitch {rig.CameraObject.Transform.EulerAngles.X:0}°");
        }
    }
}
