using Morvane.Engine.Platform;
using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>Passes the begin-drag events of its element to callbacks registered in code, permanently or for the next event only.</summary>
public sealed class OnBeginDragDelegate : PointerEventDelegate, IBeginDragHandler
{
    public void OnBeginDrag(PointerEventData eventData)
    {
        Log.Debug("Begging to drag", this);
        Raise(eventData);
    }
}
