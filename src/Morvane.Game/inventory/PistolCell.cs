using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>A stock cell of the pistols section: takes only a <see cref="PistolItem"/>.</summary>
public sealed class PistolCell : StockCell
{
    /// <summary>Drops of other kinds of item are ignored without a sound.</summary>
    public override void OnDrop(PointerEventData eventData)
    {
        if (Item.ActiveItem is PistolItem)
        {
            base.OnDrop(eventData);
        }
    }
}
