using System.Runtime.InteropServices;

namespace Vessa.Engine.Raylib.Window;

/// <summary>
/// Tells whether a window can open before raylib tries, because raylib may abort the process when
/// it finds no display (a DISPLAY naming a server that is not running ended in a segmentation fault).
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>The text shown when no display is available.</summary>
    public const string NoDisplayMessage =
        "No display to open a window on (DISPLAY and WAYLAND_DISPLAY are both unset). " + HowToRun;

    private const string HowToRun =
        "Run with --headless to run without a window, or start a virtual display first: " +
        "Xvfb :99 -screen 0 1280x1024x24 & export DISPLAY=:99";

    /// <summary>Gets whether the environment names a display; on Linux that needs DISPLAY or WAYLAND_DISPLAY (<see cref="Check"/> also tries it).</summary>
    public static bool IsDisplayAvailable(Func<string, string?>? environment = null) => Check(environment, static _ => true) is null;

    /// <summary>
    /// Gets null when a window can open, else the message saying why not and what to do. On Linux that needs
    /// WAYLAND_DISPLAY, or a DISPLAY whose X server answers (<paramref name="connects"/> tries it; by default
    /// through the X library, and a display it cannot try counts as there).
    /// </summary>
    public static string? Check(Func<string, string?>? environment = null, Func<string, bool>? connects = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }
        if (string.IsNullOrEmpty(display))
        {
            return NoDisplayMessage;
        }
        return (connects ?? Connects)(display)
            ? null
            : $"No display to open a window on (DISPLAY is \"{display}\", but no X server answers there). " + HowToRun;
    }

    private static bool Connects(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            // Without the X library raylib's own start reports the problem.
            return true;
        }
        NativeLibrary.Free(library);
        var connection = XOpenDisplay(display);
        if (connection == 0)
        {
            return false;
        }
        _ = XCloseDisplay(connection);
        return true;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
