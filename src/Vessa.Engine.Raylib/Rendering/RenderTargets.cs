using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// GPU framebuffers behind the engine's render textures (and the renderer's own scratch images),
/// recreated when their size changes. Their rows are stored bottom-up, which samplers account for.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<object, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>Gets the framebuffer for <paramref name="key"/> at the given size, making or resizing it.</summary>
    public RenderTexture2D Get(object key, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (targets.TryGetValue(key, out var rt))
        {
            if (rt.Texture.Width == width && rt.Texture.Height == height)
            {
                return rt;
            }
            RL.UnloadRenderTexture(rt);
        }
        rt = RL.LoadRenderTexture(width, height);
        if (rt.Id == 0)
        {
            World.CurrentOrNull?.Log.Error($"A {width} x {height} render texture could not be made on this GPU; what it would show is skipped.");
        }
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        targets[key] = rt;
        return rt;
    }

    /// <summary>Finds the framebuffer already made for <paramref name="key"/>.</summary>
    public bool TryGet(object key, out RenderTexture2D target) => targets.TryGetValue(key, out target) && target.Id != 0;

    public void Dispose()
    {
        foreach (var rt in targets.Values)
        {
            if (rt.Id != 0)
            {
                RL.UnloadRenderTexture(rt);
            }
        }
        targets.Clear();
    }
}
