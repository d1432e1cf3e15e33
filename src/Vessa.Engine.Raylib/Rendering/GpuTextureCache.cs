using Raylib_cs;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// Uploads engine textures (RGBA8, rows from the top) with mipmaps, re-uploading when their version
/// changes. A texture the GPU refuses is logged once and drawn magenta. Textures not drawn for a while
/// are released, so those of destroyed models do not stay on the GPU (nor their pixels in memory).
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    /// <summary>The largest width or height uploaded; larger textures are refused and drawn magenta.</summary>
    public const int MaxSize = 16384;

    private const int ReleaseAfterFrames = 600;
    private readonly Dictionary<EngineTexture, (int Version, RlTexture Texture, long LastUsed)> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, long> failed = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> stale = new();
    private RlTexture magenta;
    private long frame;

    /// <summary>Gets the number of textures held on the GPU.</summary>
    internal int Count => entries.Count;

    /// <summary>Gets the magenta 1 x 1 texture that stands in for one that failed to upload.</summary>
    public RlTexture Magenta
    {
        get
        {
            if (magenta.Id == 0)
            {
                var image = RL.GenImageColor(1, 1, new Raylib_cs.Color(255, 0, 255, 255));
                magenta = RL.LoadTextureFromImage(image);
                RL.UnloadImage(image);
            }
            return magenta;
        }
    }

    /// <summary>Gets raylib's white 1 x 1 texture, used when a material has no texture.</summary>
    public static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Gets the GPU texture for <paramref name="texture"/> (white for null).</summary>
    public RlTexture Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return White;
        }
        if (entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            entries[texture] = entry with { LastUsed = frame };
            return entry.Texture;
        }
        if (failed.ContainsKey(texture))
        {
            failed[texture] = frame;
            return Magenta;
        }
        if (entry.Texture.Id != 0)
        {
            RL.UnloadTexture(entry.Texture);
        }
        var uploaded = Upload(texture);
        if (uploaded.Id == 0)
        {
            failed[texture] = frame;
            entries.Remove(texture);
            World.CurrentOrNull?.Log.Error($"Texture \"{texture.Name}\" ({texture.Width} x {texture.Height}) could not be uploaded to the GPU (at most {MaxSize} pixels a side); drawing it magenta.");
            return Magenta;
        }
        entries[texture] = (texture.Version, uploaded, frame);
        return uploaded;
    }

    /// <summary>Advances the frame counter and releases textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }
        stale.Clear();
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > ReleaseAfterFrames)
            {
                stale.Add(texture);
            }
        }
        foreach (var texture in stale)
        {
            RL.UnloadTexture(entries[texture].Texture);
            entries.Remove(texture);
        }
        stale.Clear();
        foreach (var (texture, lastUsed) in failed)
        {
            if (frame - lastUsed > ReleaseAfterFrames)
            {
                stale.Add(texture);
            }
        }
        foreach (var texture in stale)
        {
            failed.Remove(texture);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var (_, t, _) in entries.Values)
        {
            RL.UnloadTexture(t);
        }
        entries.Clear();
        failed.Clear();
        if (magenta.Id != 0)
        {
            RL.UnloadTexture(magenta);
            magenta = default;
        }
    }

    /// <summary>Uploads RGBA8 pixels; returns a texture with id 0 when the GPU refused them.</summary>
    internal static RlTexture Upload(EngineTexture texture)
    {
        // OpenGL 3.3 promises only this much; bigger uploads fail quietly on many drivers.
        if (texture.Pixels.Length != texture.Width * texture.Height * 4 || texture.Width > MaxSize || texture.Height > MaxSize)
        {
            return default;
        }
        var gpu = PinnedImage.Use(texture, static image => RL.LoadTextureFromImage(image));
        if (gpu.Id == 0)
        {
            return gpu;
        }
        RL.GenTextureMipmaps(ref gpu);
        RL.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }
}
