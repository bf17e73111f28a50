using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>
/// Passes one kind of pointer event of its element to callbacks registered in code, permanently or
/// for the next event only; each kind of event is a small subclass.
/// </summary>
public abstract class PointerEventDelegate : Component
{
    private Action<PointerEventData>? _listeners;
    private Action<PointerEventData>? _oneTimeListeners;

    public void AddListener(Action<PointerEventData> action) => _listeners += action;

    public void RemoveListener(Action<PointerEventData> action) => _listeners -= action;

    public void AddOneTimeListener(Action<PointerEventData> action) => _oneTimeListeners += action;

    public void RemoveOneTimeListener(Action<PointerEventData> action) => _oneTimeListeners -= action;

    public void ClearListeners() => _listeners = null;

    public void ClearOneTimeListeners() => _oneTimeListeners = null;

    /// <summary>Drops every listener (a reused object starts clean).</summary>
    public void ClearAll()
    {
        _listeners = null;
        _oneTimeListeners = null;
    }

    /// <summary>The permanent listeners, then the one-time ones, which are dropped afterwards (also any added meanwhile).</summary>
    protected void Raise(PointerEventData eventData)
    {
        _listeners?.Invoke(eventData);
        _oneTimeListeners?.Invoke(eventData);
        _oneTimeListeners = null;
    }

    /// <summary>The permanent listeners, then the one-time ones (taken out first, so one added meanwhile waits for the next event).</summary>
    protected void RaiseTakingOneTimeFirst(PointerEventData eventData)
    {
        _listeners?.Invoke(eventData);
        Action<PointerEventData>? once = _oneTimeListeners;
        _oneTimeListeners = null;
        once?.Invoke(eventData);
    }
}
