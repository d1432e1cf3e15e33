using Vessa.Engine.Input;

namespace Vessa.Engine.UI;

/// <summary>A control that runs its click listeners when it is pressed and released without a drag, while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UIEvent onClick = new();

    /// <summary>Gets the listeners run on a click.</summary>
    public UIEvent OnClick => onClick;

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }

    /// <inheritdoc/>
    protected internal override void CopyTo(Component clone, CloneMap map)
    {
        base.CopyTo(clone, map);
        // Listeners belong to the code that added them, not to copies of the button.
        ((Button)clone).onClick = new UIEvent();
    }
}
