using System.CommandLine;
using System.Globalization;
using Vessa.App.View;
using Vessa.Ar.Simulation;

namespace Vessa.App.Commands;

/// <summary>
/// The options of every command that runs the viewer's session (<c>vessa view</c>, <c>vessa host</c>):
/// the device camera, the room's light and seed, the run's records, the content server, scaling, the
/// help overlay and the window options. Add them to a command, then read a <see cref="ViewOptions"/> back.
/// </summary>
public sealed class SessionOptions
{
    // The session's own options first, then the window's, as the help lists them.
    private SessionOptions(Command command)
    {
        command.Add(CameraPath);
        command.Add(Light);
        command.Add(Seed);
        command.Add(Transcript);
        command.Add(Analytics);
        command.Add(ContentServer);
        command.Add(AllowScaling);
        command.Add(ShowHelp);
        command.Add(StartupTimes);
        Window = WindowOptions.AddTo(command);
    }

    /// <summary>Gets the window options (<c>--headless</c>, <c>--frames</c>, <c>--screenshot</c>).</summary>
    public WindowOptions Window { get; }

    /// <summary>Gets the <c>--camera-path</c> option.</summary>
    public Option<string?> CameraPath { get; } = new("--camera-path")
    {
        Description = $"Move the device camera along a scripted path (headless default: floor-scan; in the window the keyboard and mouse drive it): {CameraPaths.Help}.",
    };

    /// <summary>Gets the <c>--light</c> option.</summary>
    public Option<float> Light { get; } = new Option<float>("--light") { Description = "The room's light level at start, 0 (dark) to 1 (fully lit).", DefaultValueFactory = _ => 1f }.Number();

    /// <summary>Gets the <c>--seed</c> option.</summary>
    public Option<ulong> Seed { get; } = new Option<ulong>("--seed") { Description = "Seed of every random choice of the AR simulation; a seed replays a session.", DefaultValueFactory = _ => 1UL }.WholeNumber();

    /// <summary>Gets the <c>--transcript</c> option.</summary>
    public Option<string?> Transcript { get; } = new("--transcript") { Description = "Write the session's transcript to this file: one JSON object a line." };

    /// <summary>Gets the <c>--analytics</c> option.</summary>
    public Option<string?> Analytics { get; } = new("--analytics") { Description = "Append the analytics events to this file: one JSON object a line." };

    /// <summary>Gets the <c>--content-server</c> option.</summary>
    public Option<string?> ContentServer { get; } = new("--content-server")
    {
        Description = "Base address of the content server for product ids (default: the embedded server with the bundled catalogue).",
    };

    /// <summary>Gets the <c>--allow-scaling</c> option.</summary>
    public Option<bool> AllowScaling { get; } = new("--allow-scaling") { Description = "Let a two-finger pinch resize the placed model." };

    /// <summary>Gets the <c>--show-help</c> option.</summary>
    public Option<bool> ShowHelp { get; } = new("--show-help") { Description = "Open with the controls overlay (F1) showing." };

    /// <summary>Gets the <c>--startup-times</c> option.</summary>
    public Option<bool> StartupTimes { get; } = new("--startup-times")
    {
        Description = "Tell on standard error when the first frame has run and when the model first shows, in milliseconds since the process started.",
    };

    /// <summary>Creates the options and adds them to <paramref name="command"/>.</summary>
    public static SessionOptions AddTo(Command command)
    {
        ArgumentNullException.ThrowIfNull(command);
        return new SessionOptions(command);
    }

    /// <summary>
    /// Reads the options for a run that starts as <paramref name="start"/> with <paramref name="model"/>
    /// (null when a host names the product). On a bad value returns null and sets <paramref name="error"/>
    /// to a message that says the fix.
    /// </summary>
    public ViewOptions? Read(ParseResult parseResult, ViewStart start, string? model, out string? error)
    {
        ArgumentNullException.ThrowIfNull(parseResult);
        var settings = Window.Read(parseResult, out error);
        if (settings is null)
        {
            return null;
        }
        float level = parseResult.GetValue(Light);
        if (float.IsNaN(level) || level < 0f || level > 1f)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"--light must be between 0 and 1, not {level}.");
            return null;
        }
        string? pathName = parseResult.GetValue(CameraPath) ?? (settings.Headless ? "floor-scan" : null);
        CameraPath? path;
        try
        {
            path = pathName is null ? null : CameraPaths.ByName(pathName);
        }
        catch (ArgumentException e)
        {
            error = "--camera-path: " + e.Message;
            return null;
        }
        return new ViewOptions
        {
            Start = start,
            Model = model,
            Window = settings,
            CameraPath = path,
            CameraPathName = pathName,
            Light = level,
            Seed = parseResult.GetValue(Seed),
            Transcript = parseResult.GetValue(Transcript),
            Analytics = parseResult.GetValue(Analytics),
            ContentServer = parseResult.GetValue(ContentServer),
            AllowScaling = parseResult.GetValue(AllowScaling),
            ShowHelp = parseResult.GetValue(ShowHelp),
            StartupTimes = parseResult.GetValue(StartupTimes),
        };
    }
}
