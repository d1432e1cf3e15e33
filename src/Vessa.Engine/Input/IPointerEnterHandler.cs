namespace Vessa.Engine.Input;

/// <summary>Receives a pointer entering the object.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>Called with a pointer entering the object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
