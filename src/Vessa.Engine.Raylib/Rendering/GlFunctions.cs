using System.Runtime.InteropServices;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// The few OpenGL functions raylib does not wrap (multisampled renderbuffers), taken from raylib's own
/// loader where its library exports the pointers, else from the platform's GL library. Each is null
/// when it cannot be found, and the caller does without.
/// </summary>
internal static unsafe class GlFunctions
{
    public const int Renderbuffer = 0x8D41;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int MaxSamples = 0x8D57;

    private static bool loaded;
    private static delegate* unmanaged[Cdecl]<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged[Cdecl]<int, uint*, void> deleteRenderbuffers;
    private static delegate* unmanaged[Cdecl]<int, uint, void> bindRenderbuffer;
    private static delegate* unmanaged[Cdecl]<int, int, int, int, int, void> renderbufferStorageMultisample;
    private static delegate* unmanaged[Cdecl]<int, int*, void> getIntegerv;
    private static delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;

    /// <summary>Gets whether multisampled renderbuffers can be made (call with a current GL context).</summary>
    public static bool HasMultisample
    {
        get
        {
            Load();
            return genRenderbuffers != null && deleteRenderbuffers != null && bindRenderbuffer != null
                && renderbufferStorageMultisample != null && getIntegerv != null && blitFramebuffer != null;
        }
    }

    /// <summary>Gets the most samples a renderbuffer may have (0 when unknown).</summary>
    public static int MaximumSamples()
    {
        int value = 0;
        if (HasMultisample)
        {
            getIntegerv(MaxSamples, &value);
        }
        return value;
    }

    /// <summary>Creates a multisampled renderbuffer of <paramref name="format"/>; 0 when it cannot.</summary>
    public static uint CreateMultisampleRenderbuffer(int samples, int format, int width, int height)
    {
        if (!HasMultisample)
        {
            return 0;
        }
        uint id = 0;
        genRenderbuffers(1, &id);
        bindRenderbuffer(Renderbuffer, id);
        renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    /// <summary>Deletes a renderbuffer made by <see cref="CreateMultisampleRenderbuffer"/>.</summary>
    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0 && deleteRenderbuffers != null)
        {
            deleteRenderbuffers(1, &id);
        }
    }

    /// <summary>Copies the colour of the bound read framebuffer into the bound draw framebuffer, pixel for pixel (resolving samples).</summary>
    public static void BlitColor(int width, int height)
    {
        const int colorBufferBit = 0x4000, nearest = 0x2600;
        if (HasMultisample)
        {
            blitFramebuffer(0, 0, width, height, 0, 0, width, height, colorBufferBit, nearest);
        }
    }

    private static void Load()
    {
        if (loaded)
        {
            return;
        }
        loaded = true;
        genRenderbuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)Find("glGenRenderbuffers");
        deleteRenderbuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)Find("glDeleteRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged[Cdecl]<int, uint, void>)Find("glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged[Cdecl]<int, int, int, int, int, void>)Find("glRenderbufferStorageMultisample");
        getIntegerv = (delegate* unmanaged[Cdecl]<int, int*, void>)Find("glGetIntegerv");
        blitFramebuffer = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer");
    }

    private static IntPtr Find(string name)
    {
        // raylib's loader keeps each pointer it resolved in a variable named after the function.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && *(IntPtr*)slot != IntPtr.Zero)
        {
            return *(IntPtr*)slot;
        }
        return PlatformLookup(name);
    }

    private static IntPtr PlatformLookup(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* symbol = bytes)
        {
            if (OperatingSystem.IsWindows())
            {
                if (NativeLibrary.TryLoad("opengl32.dll", out var gl))
                {
                    if (NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var wgl))
                    {
                        var found = ((delegate* unmanaged[Stdcall]<byte*, IntPtr>)wgl)(symbol);
                        // wglGetProcAddress answers 1, 2, 3 or -1 for functions it leaves to opengl32 itself.
                        if (found > 3 || found < -1)
                        {
                            return found;
                        }
                    }
                    return NativeLibrary.TryGetExport(gl, name, out var export) ? export : IntPtr.Zero;
                }
                return IntPtr.Zero;
            }
            if (OperatingSystem.IsMacOS())
            {
                return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var framework)
                    && NativeLibrary.TryGetExport(framework, name, out var export) ? export : IntPtr.Zero;
            }
            if (NativeLibrary.TryLoad("libGL.so.1", out var libGl) && NativeLibrary.TryGetExport(libGl, "glXGetProcAddressARB", out var glx))
            {
                return ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)glx)(symbol);
            }
            return IntPtr.Zero;
        }
    }
}
