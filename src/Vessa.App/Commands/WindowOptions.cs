using System.CommandLine;
using Vessa.App.Window;

namespace Vessa.App.Commands;

/// <summary>
/// The options every command that runs the engine shares: <c>--headless</c>, <c>--frames N</c> and
/// <c>--screenshot FILE</c>. Add them to a command, then read a <see cref="WindowRunSettings"/> back.
/// </summary>
public sealed class WindowOptions
{
    /// <summary>Gets the number of frames run before a screenshot when <c>--frames</c> is not given.</summary>
    public const int DefaultScreenshotFrames = 30;

    private WindowOptions()
    {
    }

    /// <summary>Gets the <c>--headless</c> option.</summary>
    public Option<bool> Headless { get; } = new("--headless")
    {
        Description = "Run without a window: the same frame loop with null rendering, input and audio backends.",
    };

    /// <summary>Gets the <c>--frames</c> option.</summary>
    public Option<int> Frames { get; } = new Option<int>("--frames")
    {
        Description = "Stop after this many frames (0, the default: no limit, run until the window closes or the program quits).",
    }.WholeNumber();

    /// <summary>Gets the <c>--screenshot</c> option.</summary>
    public Option<string?> Screenshot { get; } = new("--screenshot")
    {
        Description = $"Save the window as a PNG after the last frame (with --frames N, else after {DefaultScreenshotFrames} frames) and stop.",
    };

    /// <summary>Creates the options and adds them to <paramref name="command"/>.</summary>
    public static WindowOptions AddTo(Command command)
    {
        var options = new WindowOptions();
        command.Add(options.Headless);
        command.Add(options.Frames);
        command.Add(options.Screenshot);
        return options;
    }

    /// <summary>Reads the options; on a bad combination returns null and sets <paramref name="error"/> to a message that says the fix.</summary>
    public WindowRunSettings? Read(ParseResult parseResult, out string? error)
    {
        error = null;
        bool headless = parseResult.GetValue(Headless);
        int frames = parseResult.GetValue(Frames);
        string? screenshot = parseResult.GetValue(Screenshot);
        if (frames < 0)
        {
            error = $"--frames must be 0 or more, not {frames}.";
            return null;
        }
        if (screenshot is not null)
        {
            if (string.IsNullOrWhiteSpace(screenshot) || !screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                error = $"--screenshot needs a file name ending in .png, not \"{screenshot}\".";
                return null;
            }
            if (headless)
            {
                error = "--screenshot needs a window to read pixels from; drop --headless (under Xvfb if there is no screen).";
                return null;
            }
            if (frames == 0)
            {
                frames = DefaultScreenshotFrames;
            }
        }
        return new WindowRunSettings { Headless = headless, Frames = frames, Screenshot = screenshot };
    }
}
