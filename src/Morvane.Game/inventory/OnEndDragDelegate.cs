using Morvane.Engine.Platform;
using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>Passes the end-drag events of its element to callbacks registered in code, permanently or for the next event only.</summary>
public sealed class OnEndDragDelegate : PointerEventDelegate, IEndDragHandler
{
    public void OnEndDrag(PointerEventData eventData)
    {
        Log.Debug("OnEndDrag Delegate", this);
        Raise(eventData);
    }
}
