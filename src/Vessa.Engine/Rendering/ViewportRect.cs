namespace Vessa.Engine.Rendering;

/// <summary>A rectangle from its bottom-left corner and size; normalized (0..1) for a camera's viewport, pixels for its pixel rect and for a sprite's part of its texture.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    /// <summary>Gets the whole target.</summary>
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);

    /// <summary>Gets the right edge.</summary>
    public float XMax => X + Width;

    /// <summary>Gets the top edge.</summary>
    public float YMax => Y + Height;

    /// <summary>Gets the part of this normalized rectangle inside 0..1.</summary>
    public ViewportRect Clamped()
    {
        float x = Math.Clamp(X, 0f, 1f), y = Math.Clamp(Y, 0f, 1f);
        return new ViewportRect(x, y, Math.Clamp(XMax, 0f, 1f) - x, Math.Clamp(YMax, 0f, 1f) - y);
    }
}
