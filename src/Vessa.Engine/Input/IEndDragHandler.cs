namespace Vessa.Engine.Input;

/// <summary>Receives the end of a drag that began on the object.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>Called with the end of a drag that began on the object.</summary>
    void OnEndDrag(PointerEventData eventData);
}
