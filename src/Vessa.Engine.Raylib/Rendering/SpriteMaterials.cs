using System.Runtime.CompilerServices;
using Vessa.Engine.Rendering;
using Material = Vessa.Engine.Rendering.Material;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// The material a sprite renderer draws with: its own first material when it has one, otherwise an
/// unlit, alpha-blended, two-sided one kept per renderer; either way the sprite's texture, region and
/// colour are set on it each frame.
/// </summary>
internal sealed class SpriteMaterials
{
    private readonly ConditionalWeakTable<SpriteRenderer, Material> defaults = new();

    public Material For(SpriteRenderer renderer, Sprite sprite)
    {
        var material = renderer.SharedMaterial ?? defaults.GetValue(renderer, static _ => MakeDefault());
        var texture = sprite.Texture;
        var r = sprite.Rect;
        float w = texture.Width, h = texture.Height;
        // Regions count from the texture's bottom-left; texture coordinates run down from its top.
        material.SetColor("_MainTex_ST", new Color(r.Width / w, r.Height / h, r.X / w, 1f - (r.Y + r.Height) / h));
        material.MainTexture = texture;
        material.Color = renderer.Color;
        return material;
    }

    private static Material MakeDefault()
    {
        var m = new Material(Shaders.Unlit) { Name = "Sprite", RenderQueue = 3000 };
        m.SetFloat("_SrcBlend", 5);
        m.SetFloat("_DstBlend", 10);
        m.SetFloat("_Cull", 0);
        m.SetFloat("_ZWrite", 0);
        return m;
    }
}
