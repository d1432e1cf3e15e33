namespace Vessa.Engine.Raylib.Window;

/// <summary>
/// Tells whether a window can open before raylib tries, because raylib may abort the process when
/// it finds no display.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The text shown when no display is available.</summary>
    public const string NoDisplayMessage =
        "No display to open a window on (DISPLAY and WAYLAND_DISPLAY are both unset). " +
        "Run with --headless to run without a window, or start a virtual display first: " +
        "Xvfb :99 -screen 0 1280x1024x24 & export DISPLAY=:99";

    /// <summary>Gets whether a display is available; on Linux that needs DISPLAY or WAYLAND_DISPLAY.</summary>
    public static bool IsDisplayAvailable(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
