using Morvane.Engine.Platform;
using System.Globalization;
using Morvane.Core;
using Morvane.Economy;
using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>Yes in the ammunition dialog: a clip's maximum of rounds for the active gun, if the money is still there.</summary>
public sealed class YesBuyAmmoPresenter : ShopPresenter
{
    public override void OnClick()
    {
        Gun? gun = Item.ActiveItem?.Gun;
        BalanceManager? balance = BalanceManager.Instance;
        if (gun is not null && balance is not null)
        {
            UpgradableClip clip = gun.WeaponSpecs.UpgradableClip;
            float price = clip.AmmoPrice;
            if (balance.CanAfford(price))
            {
                gun.SupplyAmmo(clip.MaximumValue);
                balance.SpendMoney(price);
                AudioClipPlayer.Instance?.PlayConfirmationSound();
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Bought ammunition for {gun.Name} for {price}."), this);
            }
        }

        BuyAmmoModalWindow.instance?.CloseWindow();
    }
}
