using Morvane.Engine.Platform;
using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>Passes the drop events of its element to callbacks registered in code, permanently or for the next event only.</summary>
public sealed class OnDropDelegate : PointerEventDelegate, IDropHandler
{
    public void OnDrop(PointerEventData eventData)
    {
        Log.Debug("OnDrop delegate", this);
        Raise(eventData);
    }
}
