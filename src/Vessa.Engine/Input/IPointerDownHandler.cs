namespace Vessa.Engine.Input;

/// <summary>Receives a pointer going down on the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>Called with a pointer going down on the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}
