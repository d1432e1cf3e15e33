using Raylib_cs;
using Vessa.Engine.Audio;
using Vessa.Engine.Input;
using Vessa.Engine.Raylib.Audio;
using Vessa.Engine.Raylib.Input;
using Vessa.Engine.Raylib.Rendering;
using Vessa.Engine.Raylib.UI;
using Vessa.Engine.Raylib.Window;
using Vessa.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// Connects a world to the window: the window's size and input at the start of each frame, the
/// cameras, canvases and help overlay at the render step, sound after the late updates. Dispose it
/// before the window to release what it put on the GPU.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    private readonly World world;
    private readonly RaylibWindow window;
    private readonly ShaderLibrary shaders = new();
    private readonly GpuTextureCache textures = new();
    private readonly GpuMeshCache meshes = new();
    private readonly RenderTargets targets = new();
    private readonly FontCache fonts = new();
    private readonly MeshPass meshPass;
    private readonly ImagePass images;
    private readonly SceneTarget scene;
    private readonly RaylibRenderBackend renderer;
    private readonly UIPass ui;
    private readonly HelpOverlay help;
    private readonly RaylibInput input;
    private RaylibAudioBackend? audio;
    private bool disposed;
    private int screenshotCount;
    private DateTime? nativeCaptureAt;

    private RaylibBackend(World world, RaylibWindow window)
    {
        this.world = world;
        this.window = window;
        meshPass = new MeshPass(meshes, new MaterialBinder(shaders, textures, targets));
        images = new ImagePass(shaders, targets);
        scene = new SceneTarget(images, shaders, window.Antialias ? Antialiasing.Multisample : Antialiasing.Off);
        images.BindWindowTarget = scene.Bind;
        renderer = new RaylibRenderBackend(world, meshPass, images, targets, scene, () => (window.Width, window.Height));
        ui = new UIPass(textures, fonts);
        help = new HelpOverlay(fonts);
        input = new RaylibInput(() => window.PixelsPerScreenUnit, () => window.Height);
    }

    /// <summary>Gets whether sound goes to a device.</summary>
    public bool HasSound => audio is not null;

    /// <summary>Gets the fingers the mouse simulates.</summary>
    public TwoFingerMouse Fingers => input.Fingers;

    /// <summary>Gets or sets whether the help overlay shows.</summary>
    public bool HelpVisible
    {
        get => help.Visible;
        set => help.Visible = value;
    }

    /// <summary>
    /// Gets or sets how the 3D view's edges are smoothed (from the window's settings: multisampled, or
    /// off); multisampling falls back to the post-process where the driver lacks it.
    /// </summary>
    public Antialiasing Antialiasing
    {
        get => scene.Requested;
        set => scene.Requested = value;
    }

    /// <summary>Gets the smoothing in use since the last frame that drew a camera into the window.</summary>
    public Antialiasing ActiveAntialiasing => scene.Active;

    /// <summary>Gets or sets the folder F12 screenshots go to (default: the current folder).</summary>
    public string ScreenshotFolder { get; set; } = ".";

    /// <summary>Attaches the window's backends to <paramref name="world"/>.</summary>
    public static RaylibBackend Attach(World world, RaylibWindow window)
    {
        var backend = new RaylibBackend(world, window);
        // Pointer dispatch and layout come in later stages, so they see this frame's window size.
        world.AddSystem(FrameStage.InputLatch, backend.BeginFrame);
        InputState.Of(world).AddSource(backend.input);
        // The registry's cameras render first at the render stage; canvases and help go over them.
        RenderRegistry.Of(world).Backend = backend.renderer;
        world.AddSystem(FrameStage.Render, backend.Render);
        world.AddSystem(FrameStage.DestructionFlush, _ => backend.EndFrame());
        world.SetService(backend);
        // Model textures decode natively from here on (importers look the decoder up as a service).
        world.SetService<IImageDecoder>(RaylibImageDecoder.Instance);
        backend.audio = RaylibAudioBackend.TryOpen();
        if (backend.audio is not null)
        {
            AudioSystem.Of(world).Backend = backend.audio;
        }
        else
        {
            // The engine's null backend keeps every clock running, so nothing else notices.
            world.Log.Info("No sound device found; running without sound.");
        }
        return backend;
    }

    /// <summary>
    /// Stops handing the window's mouse and keyboard to the world, for a run whose input is all scripted:
    /// a pointer that strays over the window then changes nothing.
    /// </summary>
    public void DetachInput() => InputState.Of(world).RemoveSource(input);

    /// <summary>Adds a line to the help overlay, above the window's own controls.</summary>
    public void AddHelp(string keys, string action) => help.Controls.Insert(help.Controls.Count - HelpOverlay.WindowControls.Length, (keys, action));

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        InputState.Of(world).RemoveSource(input);
        if (ReferenceEquals(RenderRegistry.Of(world).Backend, renderer))
        {
            RenderRegistry.Of(world).Backend = null;
        }
        if (audio is not null)
        {
            AudioSystem.Of(world).Backend = null!;
            audio.Dispose();
        }
        meshPass.Dispose();
        scene.Dispose();
        meshes.Dispose();
        targets.Dispose();
        textures.Dispose();
        fonts.Dispose();
        shaders.Dispose();
    }

    /// <summary>Gets the number of textures and framebuffers held on the GPU.</summary>
    internal (int Textures, int RenderTargets) GpuTextureCount => (textures.Count, targets.Count);

    // Releases what has not been drawn for a while, after the frame that might still draw it.
    private void EndFrame()
    {
        meshes.EndFrame();
        textures.EndFrame();
        targets.EndFrame();
    }

    private void BeginFrame(World w)
    {
        if (disposed)
        {
            return;
        }
        Screen.SetSize(w, window.Width, window.Height);
        RemoveNativeDuplicate();
        if (RL.IsKeyPressed(KeyboardKey.F1))
        {
            help.Visible = !help.Visible;
        }
    }

    private void Render(World w)
    {
        if (disposed)
        {
            return;
        }
        int width = window.Width, height = window.Height;
        scene.Present(width, height);
        ui.Draw(w, width, height);
        help.Draw(width, height, input.Fingers);
        if (RL.IsKeyPressed(KeyboardKey.F12))
        {
            SaveScreenshot();
        }
    }

    // raylib's own F12 capture also writes screenshotNNN.png into the working folder at the end of the
    // frame; the timestamped file already holds the same picture, so the copy raylib just made goes.
    // raylib numbers its captures once per process, so the file is found by its time, not its number.
    private void RemoveNativeDuplicate()
    {
        if (nativeCaptureAt is not { } at)
        {
            return;
        }
        nativeCaptureAt = null;
        try
        {
            foreach (var path in Directory.EnumerateFiles(".", "screenshot???.png"))
            {
                var info = new FileInfo(path);
                if (info.LastWriteTimeUtc >= at.AddSeconds(-1))
                {
                    info.Delete();
                }
            }
        }
        catch (IOException)
        {
            // Leaving raylib's copy is harmless.
        }
        catch (UnauthorizedAccessException)
        {
            // Likewise.
        }
    }

    private void SaveScreenshot()
    {
        nativeCaptureAt = DateTime.UtcNow;
        string name = $"vessa-{DateTime.Now:yyyyMMdd-HHmmss}-{++screenshotCount}.png";
        string path = Path.Combine(ScreenshotFolder, name);
        if (window.SaveCapture(path, out var error))
        {
            world.Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
        }
        else
        {
            world.Log.Error(error ?? "The screenshot could not be saved.");
        }
    }
}
