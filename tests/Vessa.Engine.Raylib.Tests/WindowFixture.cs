using Vessa.Engine.Raylib.Window;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>The one window of the test process, shared by the window tests, which run one at a time.</summary>
public sealed class WindowFixture : IDisposable
{
    /// <summary>The size the window tests draw at unless they resize.</summary>
    public const int Width = 270;

    /// <summary>The height the window tests draw at unless they resize.</summary>
    public const int Height = 480;

    private RaylibWindow? window;

    /// <summary>Gets the window, opening it on first use on the window thread, where its GL context then is.</summary>
    public RaylibWindow Window
    {
        get
        {
            if (window is null)
            {
                WindowThread.Invoke(() =>
                {
                    VirtualDisplay.EnsureDisplay(out _);
                    window ??= OpenWithRetries();
                });
            }
            return window!;
        }
    }

    /// <summary>Resizes the window to <paramref name="width"/> x <paramref name="height"/> when it is not that size.</summary>
    public void Size(int width, int height) => WindowThread.Invoke(() =>
    {
        if (Window.Width != width || Window.Height != height)
        {
            Window.Resize(width, height);
        }
    });

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="world"/> in the window and reads back the last one.</summary>
    /// <remarks>With VESSA_TEST_SHOTS set to a folder, the frame is also saved there as <paramref name="name"/>.png for a person to look at.</remarks>
    public EngineTexture Render(World world, int frames = 1, [System.Runtime.CompilerServices.CallerMemberName] string name = "")
    {
        if (!WindowThread.IsCurrent)
        {
            EngineTexture? result = null;
            WindowThread.Invoke(() => result = Render(world, frames, name));
            return result!;
        }
        EngineTexture? shot = null;
        for (int i = 0; i < frames; i++)
        {
            Window.BeginFrame();
            world.Step(1f / 30f);
            if (i == frames - 1)
            {
                shot = Window.Capture();
            }
            Window.EndFrame();
        }
        string? folder = Environment.GetEnvironmentVariable("VESSA_TEST_SHOTS");
        if (!string.IsNullOrEmpty(folder))
        {
            PngWriter.TryWrite(shot!, Path.Combine(folder, $"{name}-{shot!.Width}x{shot.Height}.png"), out _);
        }
        return shot!;
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames of <paramref name="world"/> in the window without reading any
    /// back, for measuring what the frames themselves allocate: a screenshot's half a megabyte can start a
    /// collection, which charges the thread the unused rest of its allocation buffer.
    /// </summary>
    public void Step(World world, int frames)
    {
        if (!WindowThread.IsCurrent)
        {
            WindowThread.Invoke(() => Step(world, frames));
            return;
        }
        for (int i = 0; i < frames; i++)
        {
            Window.BeginFrame();
            world.Step(1f / 30f);
            Window.EndFrame();
        }
    }

    private static RaylibWindow OpenWithRetries()
    {
        string? error = null;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            if (attempt > 0)
            {
                // On a heavily loaded machine the display can refuse one connection a moment after it answered.
                Thread.Sleep(500 * attempt);
            }
            var opened = RaylibWindow.TryOpen(new WindowSettings { Width = Width, Height = Height, Title = "Vessa window tests", Antialias = false }, out error);
            if (opened is not null)
            {
                return opened;
            }
        }
        throw new InvalidOperationException(error);
    }

    /// <inheritdoc/>
    public void Dispose() => WindowThread.Invoke(() => window?.Dispose());
}
