using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>Passes the clicks of its element to callbacks registered in code, permanently or for the next click only.</summary>
public sealed class OnPointerClickDelegate : PointerEventDelegate, IPointerClickHandler
{
    /// <summary>The one-time listeners are taken out first, so one added meanwhile waits for the next click.</summary>
    public void OnPointerClick(PointerEventData eventData) => RaiseTakingOneTimeFirst(eventData);
}
