/*
 * Gives UI tests a component that hears nine kinds of pointer event and keeps two records of them.
 * The handlers pass a fixed kind word to Note, which adds a line to Journal and a snapshot to
 * Seen. Journal can be replaced, so several recorders can write to one list and show the order of
 * events between objects, while Seen stays with its recorder.
 */
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets to a shared journal as "object:kind".</summary>
internal sealed class EventRecorder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public List<string> Journal { get; set; } = new();

    /// <summary>Copies of the event data at each event (the router reuses one instance).</summary>
    public List<(string Kind, int Pointer, string? Pressed, string? Dragged, string? Under, System.Numerics.Vector2 PressPosition)> Seen { get; } = new();

    public void OnPointerDown(PointerEventData e) => Note("down", e);

    public void OnPointerUp(PointerEventData e) => Note("up", e);

    public void OnPointerClick(PointerEventData e) => Note("click", e);

    public void OnPointerEnter(PointerEventData e) => Note("enter", e);

    public void OnPointerExit(PointerEventData e) => Note("exit", e);

    public void OnBeginDrag(PointerEventData e) => Note("begin", e);

    public void OnDrag(PointerEventData e) => Note("drag", e);

    public void OnEndDrag(PointerEventData e) => Note("end", e);

    public void OnDrop(PointerEventData e) => Note("drop", e);

    private void Note(string kind, PointerEventData e)
    {
        Journal.Add($"{Name}:{kind}");
        // Names are read at once, so later changes to the event data leave the entry alone; a
        // missing object gives a null name.
        Seen.Add((kind, e.PointerId, e.PressedObject?.Name, e.DraggedObject?.Name, e.ObjectUnderPointer?.Name, e.PressPosition));
    }
}
