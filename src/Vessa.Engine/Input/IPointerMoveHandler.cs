namespace Vessa.Engine.Input;

/// <summary>Receives a pointer moving over the object (a resting pointer sends nothing).</summary>
public interface IPointerMoveHandler : IEventSystemHandler
{
    /// <summary>Called with a pointer moving over the object (a resting pointer sends nothing).</summary>
    void OnPointerMove(PointerEventData eventData);
}
