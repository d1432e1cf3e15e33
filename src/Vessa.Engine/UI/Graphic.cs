namespace Vessa.Engine.UI;

/// <summary>
/// Base of everything a canvas draws: a colour, and whether it catches pointers. It needs a
/// <see cref="RectTransform"/> on its object (one is added on first use).
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Gets or sets the colour (alpha included).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Gets or sets whether the graphic catches pointers for the event system.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Gets or sets the colour a button multiplies in for its pressed or disabled look.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Gets or sets the colour's alpha alone.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Gets the element's rectangle.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Gets the nearest canvas at or above the graphic, or null when it is on none.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <inheritdoc/>
    protected internal override void Awake() => _ = RectTransform;
}
