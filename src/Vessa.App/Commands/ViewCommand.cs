using System.CommandLine;
using System.Globalization;
using Vessa.App.View;
using Vessa.App.Window;
using Vessa.Ar.Simulation;

namespace Vessa.App.Commands;

/// <summary>
/// <c>vessa view &lt;id|url|file.glb&gt;</c>: the viewer's session on one product, with the host played
/// the way the simulator plays it: the product a second after the controller starts, the start a
/// second later. Options script the device camera, the room's light and the run's records.
/// </summary>
public sealed class ViewCommand : IVessaCommand
{
    /// <summary>Gets the exit code of a bad argument.</summary>
    public const int BadArgumentExitCode = 2;

    /// <inheritdoc />
    public int Order => 10;

    /// <inheritdoc />
    public Command Build()
    {
        var model = new Argument<string>("model") { Description = "A product id of the catalogue, an http(s) URL of a GLB, or a .glb file." };
        var cameraPath = new Option<string?>("--camera-path")
        {
            Description = $"Move the device camera along a scripted path (headless default: floor-scan; in the window the keyboard and mouse drive it): {CameraPaths.Help}.",
        };
        var light = new Option<float>("--light") { Description = "The room's light level at start, 0 (dark) to 1 (fully lit).", DefaultValueFactory = _ => 1f };
        var seed = new Option<ulong>("--seed") { Description = "Seed of every random choice of the AR simulation; a seed replays a session.", DefaultValueFactory = _ => 1UL };
        var transcript = new Option<string?>("--transcript") { Description = "Write the session's transcript to this file: one JSON object a line." };
        var analytics = new Option<string?>("--analytics") { Description = "Append the analytics events to this file: one JSON object a line." };
        var contentServer = new Option<string?>("--content-server")
        {
            Description = "Base address of the content server for product ids (default: the embedded server with the bundled catalogue).",
        };
        var allowScaling = new Option<bool>("--allow-scaling") { Description = "Let a two-finger pinch resize the placed model." };
        var showHelp = new Option<bool>("--show-help") { Description = "Open with the controls overlay (F1) showing." };
        var startupTimes = new Option<bool>("--startup-times")
        {
            Description = "Tell on standard error when the first frame has run and when the model first shows, in milliseconds since the process started.",
        };
        var command = new Command("view", "Run the viewer's AR session on one product, simulating the host.")
        {
            model, cameraPath, light, seed, transcript, analytics, contentServer, allowScaling, showHelp, startupTimes,
        };
        var window = WindowOptions.AddTo(command);
        command.SetAction(parseResult =>
        {
            var settings = window.Read(parseResult, out var error);
            float level = parseResult.GetValue(light);
            string? pathName = parseResult.GetValue(cameraPath);
            CameraPath? path = null;
            if (settings is not null && (float.IsNaN(level) || level < 0f || level > 1f))
            {
                error = string.Create(CultureInfo.InvariantCulture, $"--light must be between 0 and 1, not {level}.");
                settings = null;
            }
            if (settings is not null)
            {
                pathName ??= settings.Headless ? "floor-scan" : null;
                try
                {
                    path = pathName is null ? null : CameraPaths.ByName(pathName);
                }
                catch (ArgumentException e)
                {
                    error = "--camera-path: " + e.Message;
                    settings = null;
                }
            }
            if (settings is null)
            {
                Console.Error.WriteLine("vessa view: " + error);
                return BadArgumentExitCode;
            }
            return ViewRun.Run(new ViewOptions
            {
                Model = parseResult.GetValue(model)!,
                Window = settings,
                CameraPath = path,
                CameraPathName = pathName,
                Light = level,
                Seed = parseResult.GetValue(seed),
                Transcript = parseResult.GetValue(transcript),
                Analytics = parseResult.GetValue(analytics),
                ContentServer = parseResult.GetValue(contentServer),
                AllowScaling = parseResult.GetValue(allowScaling),
                ShowHelp = parseResult.GetValue(showHelp),
                StartupTimes = parseResult.GetValue(startupTimes),
            });
        });
        return command;
    }
}
