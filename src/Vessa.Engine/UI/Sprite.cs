using Vessa.Engine.Rendering;

namespace Vessa.Engine.UI;

/// <summary>A region of a texture drawn by UI images (the whole texture unless a region is given); a scene <see cref="Rendering.Sprite"/> converts to one.</summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite over the whole texture.</summary>
    public Sprite(Texture2D texture, string? name = null)
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), name)
    {
    }

    /// <summary>Creates a sprite over a region of the texture, in pixels from the texture's bottom-left.</summary>
    public Sprite(Texture2D texture, Rect region, string? name = null)
    {
        Texture = texture;
        Region = region;
        Name = name ?? texture.Name;
    }

    /// <summary>Gets the sprite's name.</summary>
    public string Name { get; }

    /// <summary>Gets the texture.</summary>
    public Texture2D Texture { get; }

    /// <summary>Gets the region of the texture, in pixels from its bottom-left.</summary>
    public Rect Region { get; }

    /// <summary>Gets the UI sprite over the same region of the same texture as a scene sprite.</summary>
    public static implicit operator Sprite?(Rendering.Sprite? sprite) =>
        sprite is null ? null : new Sprite(sprite.Texture, new Rect(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height), sprite.Name);
}
