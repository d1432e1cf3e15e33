using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>Starts a private Xvfb display for this test process when none is set and Xvfb is installed.</summary>
internal static partial class VirtualDisplay
{
    private static readonly object Gate = new();
    private static bool decided;
    private static string? skipReason;
    private static Process? xvfb;
    private static nint keeper;

    /// <summary>Gets whether a display is available, starting one if needed; <paramref name="reason"/> says why not.</summary>
    public static bool EnsureDisplay(out string? reason)
    {
        lock (Gate)
        {
            if (!decided)
            {
                decided = true;
                skipReason = Decide();
            }
            reason = skipReason;
            return reason is null;
        }
    }

    private static string? Decide()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        string? xvfbPath = FindOnPath("Xvfb");
        if (xvfbPath is null)
        {
            return "No display for the window tests: DISPLAY is unset and Xvfb is not installed. " +
                "Install the packages xvfb, libgl1-mesa-dri, libglx-mesa0 and libasound2 " +
                "(apt-get install -y xvfb libgl1-mesa-dri libglx-mesa0 libasound2), or run .ci/run.";
        }
        int number = FreeDisplayNumber();
        // -terminate: the server ends when its last client (the connection kept below) goes, even if this process is killed.
        var start = new ProcessStartInfo(xvfbPath, $":{number} -screen 0 1280x1024x24 -nolisten tcp -terminate")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        try
        {
            xvfb = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return $"Xvfb could not be started ({ex.Message}); install xvfb or set DISPLAY.";
        }
        if (xvfb is null)
        {
            return "Xvfb could not be started; install xvfb or set DISPLAY.";
        }
        // Drain its chatter so a full pipe never blocks the server.
        xvfb.OutputDataReceived += static (_, _) => { };
        xvfb.ErrorDataReceived += static (_, _) => { };
        xvfb.BeginOutputReadLine();
        xvfb.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        // Wait until the server takes a connection, and keep that one open: with -terminate the server ends when
        // its last client goes, which would otherwise be the first short-lived check before the window opens.
        var waited = Stopwatch.StartNew();
        while (keeper == 0 && waited.Elapsed < TimeSpan.FromSeconds(10) && !xvfb.HasExited)
        {
            keeper = XOpenDisplay($":{number}");
            if (keeper == 0)
            {
                Thread.Sleep(50);
            }
        }
        if (keeper == 0)
        {
            Stop();
            return "Xvfb did not come up within 10 s; check that xvfb and xauth work, or set DISPLAY.";
        }
        // raylib reads the native environment, which Environment.SetEnvironmentVariable does not reach on Unix.
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        SetEnv("DISPLAY", $":{number}", 1);
        return null;
    }

    private static void Stop()
    {
        try
        {
            if (xvfb is { HasExited: false })
            {
                xvfb.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    // A number whose lock file and socket are both absent: a stale socket left by a killed server would pass a
    // wait for the socket at once, and a stale lock makes the new server refuse to start.
    private static int FreeDisplayNumber()
    {
        int first = 150 + Environment.ProcessId % 500;
        for (int n = first; n < first + 200; n++)
        {
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return n;
            }
        }
        return first;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':'))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
