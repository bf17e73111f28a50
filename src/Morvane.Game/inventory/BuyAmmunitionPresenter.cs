using Morvane.UI;
using System.Globalization;
using Morvane.Economy;
using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>
/// The buy-ammunition button: red while the active gun's ammunition is not affordable, reacting
/// only while that gun is owned; a click asks in the ammunition dialog.
/// </summary>
public sealed class BuyAmmunitionPresenter : ShopPresenter
{
    private BalanceManager? _balance;
    private Action<Cell>? _onCellUnlocked;

    /// <summary>Shown when the ammunition is not affordable (designer value).</summary>
    public ButtonStyleAsset? _redStyle { get; set; }

    public override void OnClick()
    {
        Gun? gun = Item.ActiveItem?.Gun;
        BalanceManager? balance = BalanceManager.Instance;
        if (gun is not null && balance is not null && balance.CanAfford(gun.WeaponSpecs.UpgradableClip.AmmoPrice))
        {
            BuyAmmoModalWindow.instance?.OpenWindow();
        }
    }

    /// <summary>Style, price and interactivity from the active gun and the balance.</summary>
    public void Refresh()
    {
        Gun? gun = Item.ActiveItem?.Gun;
        if (gun is null)
        {
            return;
        }

        float price = gun.WeaponSpecs.UpgradableClip.AmmoPrice;
        bool affordable = BalanceManager.Instance?.CanAfford(price) ?? false;
        UpdateButton(affordable ? _defaultStyle : _redStyle, price.ToString(CultureInfo.CurrentCulture));
        IsInteractive = gun.WeaponSpecs.IsUnlocked;
    }

    protected override void OnStart()
    {
        base.OnStart();
        _balance = BalanceManager.Instance;
        if (_balance is not null)
        {
            _balance.BalanceChanged += Refresh;
        }

        Item.ActiveItemChanged += Refresh;
        _onCellUnlocked ??= OnCellUnlocked;
        Cell.CellUnlocked += _onCellUnlocked;
        Refresh();
    }

    protected override void OnEnabled()
    {
        if (HasStarted)
        {
            Refresh();
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_balance is not null)
        {
            _balance.BalanceChanged -= Refresh;
        }

        Item.ActiveItemChanged -= Refresh;
        if (_onCellUnlocked is not null)
        {
            Cell.CellUnlocked -= _onCellUnlocked;
        }
    }

    private void OnCellUnlocked(Cell cell) => Refresh();
}
