namespace Vessa.Engine.Input;

/// <summary>Receives a press and release on the same object without a drag.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>Called with a press and release on the same object without a drag.</summary>
    void OnPointerClick(PointerEventData eventData);
}
