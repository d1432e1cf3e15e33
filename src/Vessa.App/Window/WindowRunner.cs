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

    /// <summary>Gets the frames a run waits for the world to quit after <see cref="WindowRunSettings.FramesReached"/>.</summary>
    public const int QuitGraceFrames = 300;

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
        bool fixedStep = settings.FixedHeadlessStep && window is null;
        int frame = 0;
        int quitBy = -1;
        while (!world.QuitRequested && window?.CloseRequested != true)
        {
            settings.BeforeFrame?.Invoke();
            float delta = fixedStep ? FixedDelta(world) : pacer.Tick(world.TargetFrameRate);
            window?.BeginFrame();
            world.Step(delta);
            frame++;
            bool reached = settings.Frames > 0 && frame >= settings.Frames;
            if (reached && settings.FramesReached is not null && quitBy < 0)
            {
                // The run ends when the world has finished what the call set off, not on this frame.
                quitBy = frame + QuitGraceFrames;
                settings.FramesReached();
            }
            bool last = quitBy < 0 ? reached : world.QuitRequested || frame >= quitBy;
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

    private static float FixedDelta(World world) => world.TargetFrameRate > 0 ? 1f / world.TargetFrameRate : 1f / 30f;
}
