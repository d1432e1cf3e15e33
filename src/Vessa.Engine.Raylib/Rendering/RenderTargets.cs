using System.Buffers;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vessa.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// GPU framebuffers behind the engine's render textures, recreated when their size changes. After
/// the GPU draws into one, its pixels are read back into the engine texture (rows from the top); when
/// the engine texture changed on the CPU since, its pixels go up before the GPU reads it. GPU rows are
/// stored bottom-up, which samplers account for. A framebuffer not used for a while is released; its
/// engine texture keeps the pixels, which go up again should it come back.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private const int ReleaseAfterFrames = 600;
    private readonly Dictionary<RenderTexture, Entry> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> stale = new();
    private long frame;

    /// <summary>Gets the number of framebuffers held on the GPU.</summary>
    internal int Count => targets.Count;

    /// <summary>Gets the framebuffer for <paramref name="texture"/>, making or resizing it, with the CPU's latest pixels on it.</summary>
    public RenderTexture2D Get(RenderTexture texture)
    {
        if (targets.TryGetValue(texture, out var entry) && entry.Target.Texture.Width == texture.Width && entry.Target.Texture.Height == texture.Height)
        {
            entry.LastUsed = frame;
            if (entry.Version != texture.ContentVersion)
            {
                Upload(texture, entry);
            }
            return entry.Target;
        }
        if (entry is not null)
        {
            RL.UnloadRenderTexture(entry.Target);
        }
        var rt = RL.LoadRenderTexture(texture.Width, texture.Height);
        if (rt.Id == 0)
        {
            World.CurrentOrNull?.Log.Error($"A {texture.Width} x {texture.Height} render texture could not be made on this GPU; what it would show is skipped.");
        }
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        entry = new Entry { Target = rt, Version = -1, LastUsed = frame };
        targets[texture] = entry;
        Upload(texture, entry);
        return rt;
    }

    /// <summary>Finds the framebuffer of a texture that is a render texture.</summary>
    public bool TryGet(Vessa.Engine.Rendering.Texture2D texture, out RenderTexture2D target)
    {
        if (texture is RenderTexture rt)
        {
            target = Get(rt);
            return target.Id != 0;
        }
        target = default;
        return false;
    }

    /// <summary>Copies what the GPU drew into <paramref name="texture"/> back into its pixels and marks it drawn.</summary>
    public unsafe void ReadBack(RenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out var entry) || entry.Target.Id == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromTexture(entry.Target.Texture);
        try
        {
            RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            int row = texture.Width * 4;
            var src = new ReadOnlySpan<byte>(image.Data, row * texture.Height);
            var dst = texture.Pixels.AsSpan();
            for (int y = 0; y < texture.Height; y++)
            {
                src.Slice((texture.Height - 1 - y) * row, row).CopyTo(dst.Slice(y * row, row));
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
        texture.MarkDrawn();
        entry.Version = texture.ContentVersion;
    }

    /// <summary>Advances the frame counter and releases framebuffers that have not been used for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }
        stale.Clear();
        foreach (var (texture, entry) in targets)
        {
            if (frame - entry.LastUsed > ReleaseAfterFrames)
            {
                stale.Add(texture);
            }
        }
        foreach (var texture in stale)
        {
            if (targets[texture].Target.Id != 0)
            {
                RL.UnloadRenderTexture(targets[texture].Target);
            }
            targets.Remove(texture);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in targets.Values)
        {
            if (e.Target.Id != 0)
            {
                RL.UnloadRenderTexture(e.Target);
            }
        }
        targets.Clear();
    }

    private static unsafe void Upload(RenderTexture texture, Entry entry)
    {
        entry.Version = texture.ContentVersion;
        if (entry.Target.Id == 0)
        {
            return;
        }
        // Flip to the GPU's bottom-up rows, in pooled scratch: pixels drawn on the CPU go up every frame they change.
        int row = texture.Width * 4;
        var flipped = ArrayPool<byte>.Shared.Rent(texture.Pixels.Length);
        for (int y = 0; y < texture.Height; y++)
        {
            Buffer.BlockCopy(texture.Pixels, y * row, flipped, (texture.Height - 1 - y) * row, row);
        }
        var handle = GCHandle.Alloc(flipped, GCHandleType.Pinned);
        try
        {
            RL.UpdateTexture(entry.Target.Texture, (void*)handle.AddrOfPinnedObject());
        }
        finally
        {
            handle.Free();
            ArrayPool<byte>.Shared.Return(flipped);
        }
    }

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public int Version;
        public long LastUsed;
    }
}
