using Vessa.Engine.Raylib.Rendering;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Window;

/// <summary>Writes an engine texture as a PNG file.</summary>
public static class PngWriter
{
    /// <summary>Writes <paramref name="texture"/> to <paramref name="path"/>; false with the reason when it could not.</summary>
    public static bool TryWrite(EngineTexture texture, string path, out string? error)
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
            bool ok = PinnedImage.Use(texture, image => RL.ExportImage(image, temp));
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
