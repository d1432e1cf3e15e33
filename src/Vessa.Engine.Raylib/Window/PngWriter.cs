using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Window;

/// <summary>Writes an engine texture as a PNG file.</summary>
public static class PngWriter
{
    /// <summary>Writes <paramref name="texture"/> to <paramref name="path"/>; false with the reason when it could not.</summary>
    public static unsafe bool TryWrite(EngineTexture texture, string path, out string? error)
    {
        error = null;
        try
        {
            string full = Path.GetFullPath(path);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                error = $"Screenshots are PNG files: \"{path}\" should end in .png.";
                return false;
            }
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            // Write beside the target and rename, so a reader never sees half a file.
            string temp = full + ".tmp.png";
            var handle = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
            bool ok;
            try
            {
                var image = new Image
                {
                    Data = (void*)handle.AddrOfPinnedObject(),
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                ok = RL.ExportImage(image, temp);
            }
            finally
            {
                handle.Free();
            }
            if (!ok)
            {
                error = $"The screenshot could not be written to \"{path}\".";
                File.Delete(temp);
                return false;
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"The screenshot could not be written to \"{path}\": {ex.Message}";
            return false;
        }
    }
}
