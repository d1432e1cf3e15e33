using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// Where the cameras draw for the window when its edges are smoothed: a multisampled framebuffer
/// resolved into a texture, or a plain one whose edges are blended afterwards. Presenting draws that
/// texture into the window before the UI, which therefore stays sharp.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private const int Samples = 4;
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private readonly ImagePass images;
    private readonly ShaderLibrary shaders;
    private Antialiasing requested;
    private (int Width, int Height) size;
    private uint multisampleFbo, colorBuffer, depthBuffer;
    private RenderTexture2D resolved;
    private bool drawnThisFrame;
    private bool built;
    private bool depthAttached;

    public SceneTarget(ImagePass images, ShaderLibrary shaders, Antialiasing requested)
    {
        this.images = images;
        this.shaders = shaders;
        this.requested = requested;
    }

    /// <summary>Gets or sets the smoothing asked for; multisampling falls back to the post-process where the driver lacks it.</summary>
    public Antialiasing Requested
    {
        get => requested;
        set
        {
            if (value != requested)
            {
                requested = value;
                Release();
            }
        }
    }

    /// <summary>Gets the smoothing in use, once something was drawn.</summary>
    public Antialiasing Active { get; private set; }

    /// <summary>Makes the buffer of this frame's 3D view the one drawn into; clears it first the first time in a frame. Does nothing when smoothing is off.</summary>
    public void Bind(int width, int height)
    {
        if (requested == Antialiasing.Off)
        {
            return;
        }
        if (!built || size != (width, height))
        {
            Build(width, height);
        }
        if (Active == Antialiasing.Off)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(Active == Antialiasing.Multisample ? multisampleFbo : resolved.Id);
        if (!drawnThisFrame)
        {
            drawnThisFrame = true;
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
    }

    /// <summary>Draws this frame's 3D view into the window, smoothed; nothing when no camera drew into it.</summary>
    public void Present(int width, int height)
    {
        if (!drawnThisFrame)
        {
            return;
        }
        drawnThisFrame = false;
        Rlgl.DrawRenderBatchActive();
        if (Active == Antialiasing.Multisample)
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, multisampleFbo);
            Rlgl.BindFramebuffer(DrawFramebuffer, resolved.Id);
            GlFunctions.BlitColor(size.Width, size.Height);
        }
        Rlgl.DisableFramebuffer();
        var program = Active == Antialiasing.PostProcess ? shaders.For(ShaderLibrary.EdgeSmoothing) : null;
        images.DrawToWindow(resolved.Texture, program is { IsFallback: false } ? program : null, width, height);
    }

    public void Dispose() => Release();

    private void Build(int width, int height)
    {
        Release();
        built = true;
        size = (width, height);
        resolved = RL.LoadRenderTexture(width, height);
        if (resolved.Id == 0)
        {
            World.CurrentOrNull?.Log.Warning("The 3D view could not get a buffer of its own; its edges are not smoothed.");
            Active = Antialiasing.Off;
            return;
        }
        Active = requested == Antialiasing.Multisample && TryBuildMultisample(width, height) ? Antialiasing.Multisample : Antialiasing.PostProcess;
    }

    private bool TryBuildMultisample(int width, int height)
    {
        int samples = Math.Min(Samples, GlFunctions.MaximumSamples());
        if (samples < 2)
        {
            return false;
        }
        multisampleFbo = Rlgl.LoadFramebuffer();
        colorBuffer = GlFunctions.CreateMultisampleRenderbuffer(samples, GlFunctions.Rgba8, width, height);
        depthBuffer = GlFunctions.CreateMultisampleRenderbuffer(samples, GlFunctions.DepthComponent24, width, height);
        if (multisampleFbo != 0 && colorBuffer != 0 && depthBuffer != 0)
        {
            Rlgl.FramebufferAttach(multisampleFbo, colorBuffer, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
            Rlgl.FramebufferAttach(multisampleFbo, depthBuffer, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            depthAttached = true;
            if (Rlgl.FramebufferComplete(multisampleFbo))
            {
                Rlgl.DisableFramebuffer();
                return true;
            }
        }
        Rlgl.DisableFramebuffer();
        World.CurrentOrNull?.Log.Info("This driver gives no multisampled framebuffer; the 3D view's edges are smoothed after drawing instead.");
        ReleaseMultisample();
        return false;
    }

    private void Release()
    {
        ReleaseMultisample();
        if (resolved.Id != 0)
        {
            RL.UnloadRenderTexture(resolved);
            resolved = default;
        }
        built = false;
        drawnThisFrame = false;
        Active = Antialiasing.Off;
    }

    private void ReleaseMultisample()
    {
        if (multisampleFbo != 0)
        {
            // raylib's unload frees the depth renderbuffer attached to it as well.
            Rlgl.UnloadFramebuffer(multisampleFbo);
            multisampleFbo = 0;
            if (depthAttached)
            {
                depthBuffer = 0;
            }
        }
        depthAttached = false;
        GlFunctions.DeleteRenderbuffer(colorBuffer);
        GlFunctions.DeleteRenderbuffer(depthBuffer);
        colorBuffer = depthBuffer = 0;
    }
}
