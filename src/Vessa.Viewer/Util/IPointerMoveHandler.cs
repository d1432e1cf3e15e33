using Vessa.Engine.Input;

namespace Vessa.Viewer.Util;

/// <summary>
/// Receives the pointer-move events of <see cref="PointerMoveModule"/>: a pointer moving over the object
/// or, when neither the object nor a closer parent handles it, over one of its children. The engine's
/// own pointer-move interface of the same name is a different one, served by the standard module.
/// </summary>
public interface IPointerMoveHandler : IEventSystemHandler
{
    /// <summary>Called with the data of a pointer that moved since the last processing step (position, delta, object under it).</summary>
    void OnPointerMove(PointerEventData eventData);
}
