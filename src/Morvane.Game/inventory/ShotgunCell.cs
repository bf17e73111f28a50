using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>A stock cell of the shotguns section: takes only a <see cref="ShotgunItem"/>.</summary>
public sealed class ShotgunCell : StockCell
{
    /// <summary>Drops of other kinds of item are ignored without a sound.</summary>
    public override void OnDrop(PointerEventData eventData)
    {
        if (Item.ActiveItem is ShotgunItem)
        {
            base.OnDrop(eventData);
        }
    }
}
