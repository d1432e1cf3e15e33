namespace Vessa.Engine.Rendering;

/// <summary>Draws a sprite in the object's x-y plane, tinted by a colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>Creates a sprite renderer with its own material on the sprite shader.</summary>
    public SpriteRenderer()
    {
        SharedMaterial = new Material(Shaders.SpriteDefault) { Name = "Sprites-Default", RenderQueue = 3000 };
    }

    /// <summary>Gets or sets the sprite drawn, or null for nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Gets or sets the tint multiplied with the sprite's pixels (its alpha fades the sprite).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Gets or sets whether the sprite is mirrored left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Gets or sets whether the sprite is mirrored top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>Gets or sets the draw order among sprites: higher draws later, over lower.</summary>
    public int SortingOrder { get; set; }

    /// <inheritdoc/>
    public override Bounds WorldBounds =>
        Sprite is null ? new Bounds(Transform.Position, System.Numerics.Vector3.Zero) : BoundsMath.Transform(Sprite.Bounds, Transform.LocalToWorldMatrix);
}
