/*
 * Relays drag gestures to delegates held in two fields per gesture, one lasting and one for a
 * single event. The Add methods fill these fields, and AddListenerGameObject fills the lasting
 * ones from another element's handlers. Each On method calls the lasting listeners first, then the
 * one-time ones, and then empties the one-time field. Lasting listeners stay until ClearAll, as
 * there is no way to remove just one.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>
/// Passes all the drag gestures of its element (begin, drag, end, drop) to callbacks registered in
/// code, or replays them on the handlers of another element (the tutorial's highlighted copies).
/// </summary>
public sealed class DraggableDelegate : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    private Action<PointerEventData>? _beginDragLIisteners;
    private Action<PointerEventData>? _beginDragOnetimeListeners;
    private Action<PointerEventData>? _dragListeners;
    private Action<PointerEventData>? _dragOneTimeListeners;
    private Action<PointerEventData>? _endDragListeners;
    private Action<PointerEventData>? _endDragOneTimeListeners;
    private Action<PointerEventData>? _dropListeners;
    private Action<PointerEventData>? _dropOneTimeListeers;

    public void AddOnBeginDragListener(Action<PointerEventData> action) => _beginDragLIisteners += action;

    public void AddOnBeginDragOneTimeListener(Action<PointerEventData> action) => _beginDragOnetimeListeners += action;

    public void AddDragListener(Action<PointerEventData> action) => _dragListeners += action;

    /// <summary>
    /// Runs on the next OnDrag event only, not for the whole drag, because OnDrag empties the field
    /// after each call.
    /// </summary>
    public void AddDragOneTimeListener(Action<PointerEventData> action) => _dragOneTimeListeners += action;

    public void AddEndDragListener(Action<PointerEventData> action) => _endDragListeners += action;

    public void AddEndDRagOneTimeListener(Action<PointerEventData> action) => _endDragOneTimeListeners += action;

    public void AddDropListener(Action<PointerEventData> action) => _dropListeners += action;

    public void AddDropOneTimeListener(Action<PointerEventData> action) => _dropOneTimeListeers += action;

    /// <summary>Replays every drag gesture on this element on the drag handlers of <paramref name="target"/>.</summary>
    public void AddListenerGameObject(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Forwarding to its own element would register this component's own handlers, so the first
        // gesture would call itself without end.
        if (ReferenceEquals(target, Owner))
        {
            Log.Error("Received game object is me.", this);
            return;
        }

        // The handlers are collected once: components added to the target later are not forwarded
        // to, and a second call with the same target makes each handler run twice per gesture.
        for (int i = 0; i < target.ComponentCount; i++)
        {
            Component c = target.GetComponentAt(i);
            // The four checks are independent because one component may handle several gestures; a
            // Cell, for example, adds one handler to each of the four lists.
            if (c is IBeginDragHandler begin)
            {
                _beginDragLIisteners += begin.OnBeginDrag;
            }

            if (c is IDragHandler drag)
            {
                _dragListeners += drag.OnDrag;
            }

            if (c is IEndDragHandler end)
            {
                _endDragListeners += end.OnEndDrag;
            }

            if (c is IDropHandler drop)
            {
                _dropListeners += drop.OnDrop;
            }
        }
    }

    /// <summary>Drops every listener, the forwarded handlers included (a reused object starts clean).</summary>
    public void ClearAll()
    {
        // A listener may call this during a gesture: the lasting list already running finishes,
        // but one-time listeners not yet started are skipped.
        _beginDragLIisteners = null;
        _beginDragOnetimeListeners = null;
        _dragListeners = null;
        _dragOneTimeListeners = null;
        _endDragListeners = null;
        _endDragOneTimeListeners = null;
        _dropListeners = null;
        _dropOneTimeListeers = null;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _beginDragLIisteners?.Invoke(eventData);
        // Read only after the lasting listeners ran, so a one-time listener that one of them adds
        // still runs in this gesture.
        _beginDragOnetimeListeners?.Invoke(eventData);
        // Clearing comes after the call, so a one-time listener that registers itself again while
        // running is dropped too. If a listener throws, this step is not reached and the one-time
        // listeners remain for the next gesture.
        ClearOneTimeBeginDragListeners();
    }

    public void OnDrag(PointerEventData eventData)
    {
        _dragListeners?.Invoke(eventData);
        _dragOneTimeListeners?.Invoke(eventData);
        ClearDragOneTimeListeners();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _endDragListeners?.Invoke(eventData);
        _endDragOneTimeListeners?.Invoke(eventData);
        ClearEndDragOneTimeListeners();
    }

    public void OnDrop(PointerEventData eventData)
    {
        _dropListeners?.Invoke(eventData);
        _dropOneTimeListeers?.Invoke(eventData);
        ClearDropOneTimeListeners();
    }

    private void ClearOneTimeBeginDragListeners() => _beginDragOnetimeListeners = null;

    private void ClearDragOneTimeListeners() => _dragOneTimeListeners = null;

    private void ClearEndDragOneTimeListeners() => _endDragOneTimeListeners = null;

    private void ClearDropOneTimeListeners() => _dropOneTimeListeers = null;
}
