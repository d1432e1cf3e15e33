namespace Vessa.Engine.Input;

/// <summary>Receives a press on an object that may be dragged, before any drag starts.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>Called with a press on an object that may be dragged, before any drag starts.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
