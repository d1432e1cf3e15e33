namespace Vessa.Engine.Input;

/// <summary>Receives each movement of a drag that began on the object.</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>Called with each movement of a drag that began on the object.</summary>
    void OnDrag(PointerEventData eventData);
}
