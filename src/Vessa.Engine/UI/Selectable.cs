using Vessa.Engine.Input;

namespace Vessa.Engine.UI;

/// <summary>
/// Base of controls: an interactable flag (also gated by canvas groups above), and a look that follows
/// the pointer (normal, highlighted, pressed, disabled) shown as a tint on the target graphic.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool pressed;
    private bool hovered;

    /// <summary>Gets or sets whether the control reacts to input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Gets or sets the graphic that shows the look (by default the graphic on the same object).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Gets or sets the tint at rest.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Gets or sets the tint under a pointer.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    /// <summary>Gets or sets the tint while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Gets or sets the tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Gets the current look.</summary>
    public SelectionState State
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (pressed)
            {
                return SelectionState.Pressed;
            }
            return hovered ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Tells whether the control reacts now: its own flag and every canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.Combined(Transform).Interactable;

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable() && eventData.Button == PointerButton.Left)
        {
            pressed = true;
            ApplyLook();
        }
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyLook();
    }

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        ApplyLook();
    }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        ApplyLook();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => ApplyLook();

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        pressed = false;
        hovered = false;
        if (Target() is { } g)
        {
            g.TintColor = NormalColor;
        }
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate() => ApplyLook();

    /// <summary>Writes the tint of the current look into the target graphic.</summary>
    protected void ApplyLook()
    {
        if (Target() is not { } g)
        {
            return;
        }
        g.TintColor = State switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }

    private Graphic? Target() => Objects.Exists(TargetGraphic) ? TargetGraphic : GetComponent<Graphic>();
}
