using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>A stock cell of the rifles section: takes only a <see cref="AssaultRifleItem"/>.</summary>
public sealed class AssaultRifleCell : StockCell
{
    /// <summary>Drops of other kinds of item are ignored without a sound.</summary>
    public override void OnDrop(PointerEventData eventData)
    {
        if (Item.ActiveItem is AssaultRifleItem)
        {
            base.OnDrop(eventData);
        }
    }
}
