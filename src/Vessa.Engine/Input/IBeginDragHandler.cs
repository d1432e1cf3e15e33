namespace Vessa.Engine.Input;

/// <summary>Receives the start of a drag that began on the object.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>Called with the start of a drag that began on the object.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
