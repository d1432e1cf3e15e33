using System.Numerics;

namespace Vessa.Engine.Rendering;

/// <summary>
/// A rectangle of a texture, in pixels, with a pivot and a scale of pixels per world unit: drawn flat in
/// the scene by sprite renderers and over UI rectangles by images (which use only the texture and rectangle).
/// </summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite; <paramref name="pivot"/> is normalized over the rectangle (0.5, 0.5 is the centre).</summary>
    public Sprite(Texture2D texture, ViewportRect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture), "A sprite needs a texture.");
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"A sprite needs positive pixels per unit, not {pixelsPerUnit}.");
        Name = texture.Name;
    }

    /// <summary>Gets or sets the sprite's name (the texture's name unless set).</summary>
    public string Name { get; set; }

    /// <summary>Gets the texture the sprite is cut from.</summary>
    public Texture2D Texture { get; }

    /// <summary>Gets the rectangle of the texture in pixels, from the bottom-left.</summary>
    public ViewportRect Rect { get; }

    /// <summary>Gets the pivot, normalized over the rectangle from its bottom-left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Gets how many texture pixels make one world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Gets the sprite's size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Gets the box of the sprite around its pivot in local units (no depth).</summary>
    public Bounds Bounds
    {
        get
        {
            var size = Size;
            var centre = (new Vector2(0.5f) - Pivot) * size;
            return new Bounds(new Vector3(centre, 0f), new Vector3(size, 0f));
        }
    }

    /// <summary>Creates a sprite of the whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        new(texture, new ViewportRect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f), pixelsPerUnit);

    /// <summary>Creates a sprite of a rectangle of the texture.</summary>
    public static Sprite Create(Texture2D texture, ViewportRect rect, Vector2 pivot, float pixelsPerUnit = 100f) => new(texture, rect, pivot, pixelsPerUnit);
}
