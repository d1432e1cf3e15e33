namespace Vessa.Engine.Input;

/// <summary>Receives scroll-wheel movement over the object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    /// <summary>Called with scroll-wheel movement over the object.</summary>
    void OnScroll(PointerEventData eventData);
}
