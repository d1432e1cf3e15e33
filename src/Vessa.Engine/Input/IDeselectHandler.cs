namespace Vessa.Engine.Input;

/// <summary>Receives the event system dropping the object's selection.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    /// <summary>Called with the event system dropping the object's selection.</summary>
    void OnDeselect(PointerEventData eventData);
}
