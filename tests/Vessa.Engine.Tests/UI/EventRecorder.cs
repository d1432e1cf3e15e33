/*
 * Lets tests assert on pointer events as plain strings: each handler hands a short word to Add,
 * which remembers the event data and appends an entry such as "Button:down" to the list.
 */
using Vessa.Engine.Input;

namespace Vessa.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets as "object:event" into a list.</summary>
internal sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerMoveHandler
{
    /// <summary>
    /// Can be replaced, so several recorders may write to one list and show the order of events
    /// across objects.
    /// </summary>
    public List<string> Sink { get; set; } = new();

    /// <summary>
    /// Stays null until the first event arrives.
    /// </summary>
    public PointerEventData? Last { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Add("down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Add("up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Add("click", eventData);

    public void OnBeginDrag(PointerEventData eventData) => Add("begin", eventData);

    public void OnDrag(PointerEventData eventData) => Add("drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Add("end", eventData);

    public void OnPointerMove(PointerEventData eventData) => Add("move", eventData);

    private void Add(string what, PointerEventData data)
    {
        Last = data;
        Sink.Add($"{Name}:{what}");
    }
}
