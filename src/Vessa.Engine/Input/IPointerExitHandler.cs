namespace Vessa.Engine.Input;

/// <summary>Receives a pointer leaving the object.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    /// <summary>Called with a pointer leaving the object.</summary>
    void OnPointerExit(PointerEventData eventData);
}
