using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>Lends raylib an engine texture's RGBA8 pixels as an image, without copying them.</summary>
internal static class PinnedImage
{
    /// <summary>Calls <paramref name="use"/> with an image over the pixels, which stay pinned only for the call.</summary>
    public static unsafe T Use<T>(EngineTexture texture, Func<Image, T> use)
    {
        var handle = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
        try
        {
            return use(new Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        finally
        {
            handle.Free();
        }
    }
}
