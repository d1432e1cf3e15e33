namespace Vessa.Engine.Input;

/// <summary>Receives the release of a pointer that went down on the object, wherever it is released.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>Called with the release of a pointer that went down on the object, wherever it is released.</summary>
    void OnPointerUp(PointerEventData eventData);
}
