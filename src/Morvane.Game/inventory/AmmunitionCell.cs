using Morvane.Engine.Platform;
using System.Globalization;
using Morvane.Economy;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>
/// A slot of the row of carried guns: an item placed here equips its gun, taking it out
/// unequips it. The cells start locked and are bought in row order, each for its own price; only
/// the first locked cell of the row is interactive.
/// </summary>
public sealed class AmmunitionCell : Cell, IPointerClickHandler
{
    private static readonly List<AmmunitionCell> _unlockedAmmunitionCells = new();

    private SceneObject? _childGroup;
    private Label? _unlockPriceText;
    private bool _interactive;
    private AmmunitionCell? _previousAmmunitionCell;
    private AmmunitionCell? _nextAmmunitionCell;

    /// <summary>Price of unlocking this cell (designer value).</summary>
    public float _unlockPrice { get; set; }

    /// <summary>The cover shown while the cell is not interactive (designer value).</summary>
    public Image? _maskImage { get; set; }

    /// <summary>The cells unlocked so far, in unlocking order (a cell unlocked twice is listed twice).</summary>
    public static IReadOnlyList<AmmunitionCell> UnlockedAmmunitions => _unlockedAmmunitionCells;

    /// <summary>Price of unlocking this cell.</summary>
    public float UnlockPrice => _unlockPrice;

    /// <summary>Whether the player may act on the cell; setting it shows or hides the mask.</summary>
    public bool IsInteractive
    {
        get => _interactive;
        set
        {
            _interactive = value;
            _maskImage?.Owner.SetActive(!value);
        }
    }

    /// <summary>The cell before this one in the row, if any.</summary>
    public AmmunitionCell? PreviousCell => _previousAmmunitionCell;

    /// <summary>The cell after this one in the row, if any.</summary>
    public AmmunitionCell? NextCell => _nextAmmunitionCell;

    /// <summary>An item replacing the cell's item unequips the old gun first.</summary>
    public override void UpdateItem(Item? item)
    {
        if (_item.IsAlive() && _item.Gun is { } gun)
        {
            WeaponManager.Instance?.RemoveWeapon(gun);
        }

        base.UpdateItem(item);
    }

    /// <summary>Taking the item out unequips its gun.</summary>
    public override void RemoveItem()
    {
        if (_item.IsAlive() && _item.Gun is { } gun)
        {
            WeaponManager.Instance?.RemoveWeapon(gun);
        }

        _item = null;
    }

    /// <summary>Placing an item equips its gun.</summary>
    public override void PlaceItem(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        base.PlaceItem(item);
        if (ReferenceEquals(item.Cell, this) && item.Gun is { } gun)
        {
            WeaponManager? manager = WeaponManager.Instance;
            if (manager is not null)
            {
                manager.AddWeapon(gun);

                // With only the machete in hand, the gun just equipped comes to hand.
                if (manager.CurrentWeapon is Melee)
                {
                    manager.SelectWeapon(manager.IndexOfWeapon(gun));
                }
            }

            Log.Info($"{gun.Name} placed in {Name}.", this);
        }
    }

    /// <summary>Locks the cell and shows its price.</summary>
    public override void LockCell()
    {
        base.LockCell();
        UpdatePriceText(_unlockPrice.ToString(CultureInfo.CurrentCulture));
        ShowPrice();
    }

    /// <summary>Unlocks the cell, hides the price, lets the player act on the next cell and lists this one as unlocked.</summary>
    public override void UnlockCell()
    {
        base.UnlockCell();
        HidePrice();
        if (_nextAmmunitionCell is not null)
        {
            _nextAmmunitionCell.IsInteractive = true;
        }

        _unlockedAmmunitionCells.Add(this);
    }

    /// <summary>
    /// A locked cell asks whether to buy it (when the money is there); an unlocked one selects
    /// its item. A masked cell does nothing.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_interactive)
        {
            return;
        }

        if (_locked)
        {
            BalanceManager? balance = BalanceManager.Instance;
            if (balance is not null && balance.CanAfford(_unlockPrice))
            {
                UnlockAmmunitionCellModalWindow.instance?.OpenWindow(this);
            }

            return;
        }

        if (_item.IsAlive())
        {
            Item.SetActiveItem(_item);
        }
    }

    /// <summary>Shows the price tag.</summary>
    public void ShowPrice() => SetPriceShown(true);

    /// <summary>Hides the price tag.</summary>
    public void HidePrice() => SetPriceShown(false);

    /// <summary>Sets the price label.</summary>
    public void UpdatePriceText(string text)
    {
        if (_unlockPriceText is not null)
        {
            _unlockPriceText.Text = text;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _item = null;
        Transform t = Transform;
        _childGroup = t.ChildCount > 1 ? t.GetChild(1).Owner : null;
        _unlockPriceText = GetComponentInChildren<Label>(includeInactive: true);
        Transform? parent = t.Parent;
        if (parent is not null)
        {
            int index = t.SiblingIndex;
            _previousAmmunitionCell = index > 0 ? parent.GetChild(index - 1).Owner.GetComponent<AmmunitionCell>() : null;
            _nextAmmunitionCell = index < parent.ChildCount - 1 ? parent.GetChild(index + 1).Owner.GetComponent<AmmunitionCell>() : null;
        }
    }

    protected override void OnStart() => SettleFromRowStart();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _unlockedAmmunitionCells.Clear();
    }

    // The row is settled from its first cell on: each cell runs the cells before it first.
    private void SettleFromRowStart()
    {
        _previousAmmunitionCell?.SettleFromRowStart();
        if (_previousAmmunitionCell is null || (!_previousAmmunitionCell._locked && _previousAmmunitionCell._interactive))
        {
            IsInteractive = true;
        }

        if (_item.IsAlive() && _item.Gun is { } gun && gun.WeaponSpecs.IsUnlocked)
        {
            UnlockCell();
        }
        else
        {
            LockCell();
        }
    }

    private void SetPriceShown(bool shown)
    {
        _unlockPriceText?.Owner.SetActive(shown);
        _childGroup?.SetActive(shown);
    }
}
