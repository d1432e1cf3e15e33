using System.Numerics;
using Vessa.Ar;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Scenes;

namespace Vessa.App.Scenarios;

/// <summary>
/// Plays a scenario's timed parts into a session. Before each frame the camera path, the room's light and
/// the fingers are set for the frame's time; inside the frame, where the host's messages come in, the host
/// commands whose time has come are delivered by name to the session controller (once it has started, as
/// the host bridge holds them). Each cue takes effect in the first frame at or after its time.
/// </summary>
internal sealed class ScenarioTimeline
{
    /// <summary>Gets when the host sends the product unless the scenario sends it: a second after the start, as a host does.</summary>
    public const double ProductTime = 1.0;

    /// <summary>Gets when the host starts the session unless the scenario does.</summary>
    public const double StartTime = 2.0;

    private const double Slack = 1e-4;

    private readonly World world;
    private readonly QuonSceneParts parts;
    private readonly Queue<ScenarioCameraCue> camera;
    private readonly Queue<ScenarioLightCue> light;
    private readonly Queue<ScenarioHostCommand> commands;
    private readonly TouchScript touches;
    private readonly List<string> notes;
    private readonly Func<Vector2> modelOnScreen;
    private double frameTime;
    private Vector2 screen;
    private bool modelNoted;

    public ScenarioTimeline(World world, QuonSceneParts parts, Scenario scenario, IEnumerable<ScenarioHostCommand> commands, List<string> notes)
    {
        this.world = world;
        this.parts = parts;
        this.notes = notes;
        camera = new(scenario.Camera);
        light = new(scenario.LightChanges);
        this.commands = new(commands);
        touches = new TouchScript(scenario.Touches);
        modelOnScreen = ModelOnScreen;
        world.AddSystem(FrameStage.MainThreadPosts, _ => Deliver());
        SessionEvents.Of(world).Raised += e => ExitAsked |=
            e.Kind == SessionEvents.HostKind && e["args"] is object[] { Length: > 0 } args && args[0] as string == "app_exit";
    }

    /// <summary>Gets whether the viewer has asked its host to close it ("app_exit"), which a host does by shutting it down.</summary>
    public bool ExitAsked { get; private set; }

    /// <summary>
    /// Gets the host commands of a scenario with what a host sends by itself: the product (unless a
    /// command sends one) and the start (unless a command starts), in time order.
    /// </summary>
    public static List<ScenarioHostCommand> WithHostDefaults(Scenario scenario, string productId, string? modelUrl)
    {
        var all = new List<ScenarioHostCommand>();
        if (!scenario.Commands.Any(c => c.Method is "SendPackage" or "SendProductId" or "SendAssetUrl"))
        {
            if (modelUrl is null)
            {
                all.Add(new ScenarioHostCommand(ProductTime, "SendPackage", productId));
            }
            else
            {
                if (productId.Length > 0)
                {
                    all.Add(new ScenarioHostCommand(ProductTime, "SendProductId", productId));
                }
                all.Add(new ScenarioHostCommand(ProductTime, "SendAssetUrl", modelUrl));
            }
        }
        if (!scenario.Commands.Any(c => c.Method == "AppStart"))
        {
            all.Add(new ScenarioHostCommand(StartTime, "AppStart", "notshown"));
        }
        // Stable: at one time the host's own commands go first, then the scenario's in file order.
        return [.. all.Concat(scenario.Commands).OrderBy(c => c.Time)];
    }

    /// <summary>Queues a command for the next frame, whatever its time (the host ending the session).</summary>
    public void SendNow(string method) => commands.Enqueue(new ScenarioHostCommand(0, method, string.Empty));

    /// <summary>Sets the camera, the light and the fingers for the frame about to run at <paramref name="time"/> (the clock reads it between frames).</summary>
    public void BeforeFrame(double time)
    {
        while (camera.TryPeek(out var cue) && cue.Time <= time + Slack)
        {
            camera.Dequeue();
            parts.Ar.CameraDriver.Path = cue.Path;
        }
        while (light.TryPeek(out var change) && change.Time <= time + Slack)
        {
            light.Dequeue();
            ARSessionSystem.Of(world).Simulation.Room.LightLevel = change.Level;
        }
        frameTime = time;
        screen = new Vector2(world.Options.ScreenWidth, world.Options.ScreenHeight);
        touches.Apply(InputState.Of(world), time, screen, modelOnScreen);
    }

    private void Deliver()
    {
        var controller = parts.Controller;
        // As the host bridge does, a command waits for the controller to have started.
        if (Objects.Exists(controller) && !controller.HasStarted)
        {
            return;
        }
        while (commands.TryPeek(out var command) && command.Time <= world.Clock.Time + Slack)
        {
            commands.Dequeue();
            if (Objects.Exists(controller))
            {
                controller.SceneObject.SendMessage(command.Method, command.Arg);
            }
        }
    }

    // The model's middle as the AR camera shows it; the screen's centre when there is no model in view.
    private Vector2 ModelOnScreen()
    {
        var c = parts.Controller;
        if (Objects.Exists(c) && c.assetLoaded && c.assetRootTR is { } root)
        {
            var middle = root.Position + new Vector3(0f, c.assetBounds.Y * root.LocalScale.Y * 0.5f, 0f);
            var point = parts.ARCamera.WorldToScreenPoint(middle);
            if (point.Z > 0f && point.X >= 0f && point.Y >= 0f && point.X <= screen.X && point.Y <= screen.Y)
            {
                return new Vector2(point.X, point.Y);
            }
        }
        if (!modelNoted)
        {
            modelNoted = true;
            notes.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"at {frameTime:0.##} s a touch on the model found none on the screen and went to the screen's centre"));
        }
        return screen / 2f;
    }
}
