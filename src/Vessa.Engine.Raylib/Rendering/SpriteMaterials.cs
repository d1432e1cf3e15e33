using System.Runtime.CompilerServices;
using Vessa.Engine.Rendering;
using Material = Vessa.Engine.Rendering.Material;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// The material a sprite renderer draws with: a copy of its own first material (or of an unlit,
/// alpha-blended, two-sided one), kept per renderer, with the sprite's texture, region and colour
/// set on it each frame. A copy, because sprites sharing one material may show different textures.
/// </summary>
internal sealed class SpriteMaterials
{
    private readonly ConditionalWeakTable<SpriteRenderer, Entry> entries = new();

    public Material For(SpriteRenderer renderer, Sprite sprite)
    {
        var entry = entries.GetValue(renderer, static _ => new Entry());
        var source = renderer.SharedMaterial;
        if (entry.Copy is null || !ReferenceEquals(entry.Source, source))
        {
            entry.Source = source;
            entry.Copy = source is null ? MakeDefault() : new Material(source) { Name = source.Name + " (sprite)" };
        }
        var material = entry.Copy;
        var texture = sprite.Texture;
        var r = sprite.Rect;
        float w = texture.Width, h = texture.Height;
        // Regions count from the texture's bottom-left; texture coordinates run down from its top.
        material.SetColor(ShaderProperties.MainTexST, new Color(r.Width / w, r.Height / h, r.X / w, 1f - (r.Y + r.Height) / h));
        material.MainTexture = texture;
        var tint = source is null ? Color.White : ShaderDefaults.ColorOf(source, ShaderProperties.Color);
        material.Color = renderer.Color * tint;
        return material;
    }

    private static Material MakeDefault()
    {
        var m = new Material(Shaders.SpriteDefault) { Name = "Sprite", RenderQueue = RenderQueues.Transparent };
        return m;
    }

    private sealed class Entry
    {
        public Material? Source;
        public Material? Copy;
    }
}
