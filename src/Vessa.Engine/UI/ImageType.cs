namespace Vessa.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice scaling (drawn as simple when the sprite has no borders).</summary>
    Sliced,

    /// <summary>The sprite repeated.</summary>
    Tiled,

    /// <summary>A part of the sprite shown by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
