using System.Runtime.InteropServices;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Engine.Raylib.Window;
using Vessa.Viewer.Sound;

namespace Vessa.App.Window;

/// <summary>
/// Runs a world's frame loop in the window or headless: the real clock paced to the world's target
/// frame rate, until the window closes, the world quits or the frame count is reached; then the
/// optional screenshot.
/// </summary>
public static class WindowRunner
{
    /// <summary>Exit code when the window could not open.</summary>
    public const int NoWindowExitCode = 3;

    /// <summary>
    /// Runs <paramref name="world"/>; <paramref name="attached"/> is called once the window's backend
    /// is attached (not in headless runs). Returns the process exit code.
    /// </summary>
    public static int Run(World world, WindowRunSettings settings, Action<RaylibBackend>? attached = null)
    {
        RaylibWindow? window = null;
        RaylibBackend? backend = null;
        try
        {
            if (!settings.Headless)
            {
                window = RaylibWindow.TryOpen(new WindowSettings { Width = settings.Width, Height = settings.Height, Title = settings.Title }, out var error);
                if (window is null)
                {
                    Console.Error.WriteLine(error);
                    return NoWindowExitCode;
                }
                backend = RaylibBackend.Attach(world, window);
                attached?.Invoke(backend);
                backend.AddHelp(MuteKey.Keys, MuteKey.Action);
            }
            // M mutes whatever runs, and the stored choice holds from the first frame.
            MuteKey.Install(world);
            using var stop = new SignalStop(world);
            return Loop(world, window, settings);
        }
        finally
        {
            backend?.Dispose();
            window?.Dispose();
        }
    }

    private static int Loop(World world, RaylibWindow? window, WindowRunSettings settings)
    {
        var pacer = new FramePacer();
        int frame = 0;
        while (!world.QuitRequested && window?.CloseRequested != true)
        {
            float delta = pacer.Tick(world.TargetFrameRate);
            window?.BeginFrame();
            world.Step(delta);
            frame++;
            bool last = settings.Frames > 0 && frame >= settings.Frames;
            if (last && settings.Screenshot is not null && window is not null)
            {
                if (!window.SaveCapture(settings.Screenshot, out var error))
                {
                    window.EndFrame();
                    Console.Error.WriteLine(error);
                    return 1;
                }
                Console.Error.WriteLine($"Screenshot saved to {Path.GetFullPath(settings.Screenshot)} after {frame} frames.");
            }
            window?.EndFrame();
            if (last)
            {
                break;
            }
        }
        return 0;
    }

    /// <summary>
    /// Turns Ctrl+C (SIGINT) and SIGTERM into a quit at the end of the frame, so the loop ends cleanly and
    /// what the run made (a preview's copy of its file) is removed. A second signal is left to end the
    /// process at once, in case the loop is stuck.
    /// </summary>
    private sealed class SignalStop : IDisposable
    {
        private readonly World world;
        private readonly PosixSignalRegistration[] registrations;
        private int received;

        public SignalStop(World world)
        {
            this.world = world;
            registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
        }

        public void Dispose()
        {
            foreach (var registration in registrations)
            {
                registration.Dispose();
            }
        }

        private void OnSignal(PosixSignalContext context)
        {
            if (Interlocked.Increment(ref received) == 1)
            {
                context.Cancel = true;
                world.Post(world.Quit);
            }
        }
    }
}
