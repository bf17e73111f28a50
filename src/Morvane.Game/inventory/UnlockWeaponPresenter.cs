using Morvane.UI;
using System.Globalization;
using Morvane.Economy;
using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>The buy-gun button: hidden once the active gun is owned, red while its price is not affordable.</summary>
public sealed class UnlockWeaponPresenter : ShopPresenter
{
    /// <summary>Shown when the gun is not affordable (designer value).</summary>
    public ButtonStyleAsset? _redStyle { get; set; }

    public override void OnClick()
    {
        Gun? gun = Item.ActiveItem?.Gun;
        BalanceManager? balance = BalanceManager.Instance;
        if (gun is not null && balance is not null && balance.CanAfford(gun.WeaponSpecs.WeaponPrice))
        {
            UnlockWeaponModalWindow.instance?.OpenWindow(gun);
        }
    }

    /// <summary>Hidden for an owned gun; otherwise shown with the price, red when it is not affordable.</summary>
    public void UpdateButton()
    {
        Gun? gun = Item.ActiveItem?.Gun;
        if (gun is null)
        {
            return;
        }

        if (gun.WeaponSpecs.IsUnlocked)
        {
            Disable();
            return;
        }

        Enable();
        float price = gun.WeaponSpecs.WeaponPrice;
        bool affordable = BalanceManager.Instance?.CanAfford(price) ?? false;
        UpdateButton(affordable ? _defaultStyle : _redStyle, price.ToString(CultureInfo.CurrentCulture));
    }

    protected override void OnStart()
    {
        base.OnStart();
        IsInteractive = true;
    }
}
