using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>
/// Where a gun's item rests while the gun is not carried; locked while that gun has not been
/// bought. A click selects its item (also a locked one: that is how a gun is chosen for buying).
/// </summary>
[RunOrder(-5)]
public abstract class StockCell : Cell, IPointerClickHandler
{
    /// <summary>Played when a click selects the cell's item (designer value).</summary>
    public AudioClip? _clickSound { get; set; }

    /// <summary>A locked stock cell refuses the drag with the error sound.</summary>
    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        if (_locked)
        {
            AudioClipPlayer.Instance?.PlayErrorSound();
        }
    }

    /// <summary>Selects the cell's item unless it already is the active one.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (_item.IsAlive() && !ReferenceEquals(_item, Item.ActiveItem))
        {
            Item.SetActiveItem(_item);
            AudioClipPlayer.Instance?.PlayClip(_clickSound, 1f);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Transform t = Transform;
        _item = t.ChildCount > 1 ? t.GetChild(1).Owner.GetComponent<Item>() : null;
    }

    protected override void OnStart() => Reevaluate();

    // Every showing of the cell (the panel opening, its section shown) reads the gun's ownership again.
    protected override void OnEnabled()
    {
        if (HasStarted)
        {
            Reevaluate();
        }
    }

    /// <summary>Unlocked when the item's gun is owned (or the cell is empty), locked otherwise.</summary>
    private void Reevaluate()
    {
        if (!_item.IsAlive())
        {
            UnlockCell();
            return;
        }

        Gun? gun = _item.Gun;
        if (gun is not null && gun.WeaponSpecs.IsUnlocked)
        {
            UnlockCell();
        }
        else
        {
            LockCell();
        }
    }
}
