using Morvane.Engine.Platform;
using System.Globalization;
using Morvane.Core;
using Morvane.Economy;
using Morvane.Engine.Audio;
using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>
/// Yes in the gun dialog: buys the active gun if the money is still there (the dialog stays open
/// when it is not), refreshes the display and unlocks the gun's stock cell.
/// </summary>
public sealed class YesUnlockWeaponButtonPresenter : ShopPresenter
{
    /// <summary>Played after a successful purchase (designer value).</summary>
    public AudioClip? _weaponUnlockedSound { get; set; }

    public override void OnClick()
    {
        Item? item = Item.ActiveItem;
        Gun? gun = item?.Gun;
        BalanceManager? balance = BalanceManager.Instance;
        if (item is null || gun is null || balance is null)
        {
            return;
        }

        float price = gun.WeaponSpecs.WeaponPrice;
        if (!balance.CanAfford(price))
        {
            return;
        }

        // An owned gun is not sold twice.
        if (!gun.WeaponSpecs.IsUnlocked)
        {
            balance.SpendMoney(price);
            gun.Unlock();
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Bought {gun.Name} for {price}."), this);
            AudioClipPlayer.Instance?.PlayClip(_weaponUnlockedSound, 1f);
            WeaponSpecsDisplayer.Instance?.UpdateAllWeaponSpecsOnScreen(gun);
            item.Cell?.UnlockCell();
        }

        UnlockWeaponModalWindow.instance?.Close();
    }
}
