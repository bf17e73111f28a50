using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>Passes the end-drag events of its element to callbacks registered in code, permanently or for the next event only.</summary>
public sealed class OnEndDragDelegate : Component, IEndDragHandler
{
    private Action<PointerEventData>? _listeners;
    private Action<PointerEventData>? _oneTimeListeners;

    public void AddListener(Action<PointerEventData> action) => _listeners += action;

    public void AddOneTimeListener(Action<PointerEventData> action) => _oneTimeListeners += action;

    public void RemoveListener(Action<PointerEventData> action) => _listeners -= action;

    public void ClearOneTimeListeners() => _oneTimeListeners = null;

    /// <summary>The permanent listeners, then the one-time ones, which are dropped afterwards (also any added meanwhile).</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        Log.Debug("OnEndDrag Delegate", this);
        _listeners?.Invoke(eventData);
        _oneTimeListeners?.Invoke(eventData);
        _oneTimeListeners = null;
    }
}
