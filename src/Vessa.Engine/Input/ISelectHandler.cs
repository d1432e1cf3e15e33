namespace Vessa.Engine.Input;

/// <summary>Receives the event system selecting the object (for keyboard input).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    /// <summary>Called with the event system selecting the object (for keyboard input).</summary>
    void OnSelect(PointerEventData eventData);
}
