using Raylib_cs;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Window;

/// <summary>
/// The native window. raylib has one window per process, so there is at most one open at a time;
/// sizes are in framebuffer pixels (what the GPU draws), which differ from screen units on high-DPI
/// displays.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static RaylibWindow? open;
    private bool frameOpen;

    private RaylibWindow()
    {
    }

    /// <summary>Gets the open window, or null.</summary>
    public static RaylibWindow? Current => open;

    /// <summary>Gets the framebuffer width in pixels.</summary>
    public int Width => RL.GetRenderWidth();

    /// <summary>Gets the framebuffer height in pixels.</summary>
    public int Height => RL.GetRenderHeight();

    /// <summary>Gets how many framebuffer pixels one screen unit of the mouse spans, per axis.</summary>
    public System.Numerics.Vector2 PixelsPerScreenUnit
    {
        get
        {
            float sw = Math.Max(1, RL.GetScreenWidth()), sh = Math.Max(1, RL.GetScreenHeight());
            return new System.Numerics.Vector2(Width / sw, Height / sh);
        }
    }

    /// <summary>Gets whether the window was opened asking for smooth edges in its 3D view (<see cref="WindowSettings.Antialias"/>).</summary>
    public bool Antialias { get; private init; }

    /// <summary>Gets whether the user asked to close the window.</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>
    /// Opens the window, or returns null with <paramref name="error"/> saying why and how to run
    /// headless. Opening a second window returns the one that is open.
    /// </summary>
    public static RaylibWindow? TryOpen(WindowSettings settings, out string? error)
    {
        error = null;
        if (open is not null)
        {
            return open;
        }
        if (DisplayCheck.Check() is { } noDisplay)
        {
            error = noDisplay;
            return null;
        }
        RaylibLog.Install();
        var flags = ConfigFlags.HighDpiWindow;
        if (settings.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }
        if (settings.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(64, settings.Width), Math.Max(64, settings.Height), settings.Title);
        if (!RL.IsWindowReady())
        {
            error = "The window could not be opened on this display (see the raylib messages above). " +
                "Check that DISPLAY points at a running X server, or run with --headless.";
            return null;
        }
        // Escape belongs to the application, not to raylib's quit shortcut.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(240, 320);
        open = new RaylibWindow { Antialias = settings.Antialias };
        return open;
    }

    /// <summary>Resizes the window (screen units).</summary>
    public void Resize(int width, int height)
    {
        RL.SetWindowSize(width, height);
        // The new size reaches the framebuffer after the window system answers; one empty frame lets it settle.
        BeginFrame();
        EndFrame();
    }

    /// <summary>Starts drawing a frame; rendering systems draw between this and <see cref="EndFrame"/>.</summary>
    public void BeginFrame()
    {
        if (frameOpen)
        {
            return;
        }
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        frameOpen = true;
    }

    /// <summary>Shows the frame and polls the window's events.</summary>
    public void EndFrame()
    {
        if (!frameOpen)
        {
            return;
        }
        RL.EndDrawing();
        frameOpen = false;
    }

    /// <summary>Reads back what has been drawn so far this frame, rows from the top (call before <see cref="EndFrame"/>).</summary>
    public unsafe EngineTexture Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            // The window's alpha channel is whatever blending left there; a screenshot is opaque.
            for (int i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = 255;
            }
            return new EngineTexture(image.Width, image.Height, pixels) { Name = "screenshot" };
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG; false (with the reason) when it could not be written.</summary>
    public bool SaveCapture(string path, out string? error)
    {
        var shot = Capture();
        return PngWriter.TryWrite(shot, path, out error);
    }

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        if (open != this)
        {
            return;
        }
        if (frameOpen)
        {
            EndFrame();
        }
        RL.CloseWindow();
        open = null;
    }
}
