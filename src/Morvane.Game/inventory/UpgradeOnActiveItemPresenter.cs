using Morvane.UI;
using System.Globalization;
using Morvane.Economy;
using Morvane.Engine.Rendering;
using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>
/// An upgrade button of one characteristic of the active gun. It does not follow the balance: its
/// style is refreshed when the selection changes, the panel opens, a value of the gun changes or
/// the button is clicked, so it may look affordable when it is not (a click then does nothing).
/// </summary>
public abstract class UpgradeOnActiveItemPresenter : ShopPresenter
{
    /// <summary>Shown when the upgrade is not affordable (designer value).</summary>
    public ButtonStyleAsset? _redStyle { get; set; }

    /// <summary>The characteristic's icon, passed to the dialog (designer value).</summary>
    public Picture? _upgradableSprite { get; set; }

    /// <summary>The characteristic this button upgrades on the active gun, or null without one.</summary>
    public Upgradable? ActiveUpgradable => Item.ActiveItem?.Gun is { } gun ? UpgradableOf(gun.WeaponSpecs) : null;

    /// <summary>Non-interactive at the maximum (style and text kept); otherwise price and style, interactive for an owned gun.</summary>
    public void UpdateButton()
    {
        Gun? gun = Item.ActiveItem?.Gun;
        if (gun is null)
        {
            return;
        }

        Upgradable upgradable = UpgradableOf(gun.WeaponSpecs);
        if (upgradable.IsUpgradedToMax)
        {
            IsInteractive = false;
            return;
        }

        IsInteractive = gun.WeaponSpecs.IsUnlocked;
        float price = upgradable.Price;
        bool affordable = price <= (BalanceManager.Instance?.Balance ?? 0f);
        UpdateButton(affordable ? _defaultStyle : _redStyle, price.ToString(CultureInfo.CurrentCulture));
    }

    public override void OnClick()
    {
        Gun? gun = Item.ActiveItem?.Gun;
        BalanceManager? balance = BalanceManager.Instance;
        if (gun is null || balance is null)
        {
            return;
        }

        Upgradable upgradable = UpgradableOf(gun.WeaponSpecs);
        if (RefusesAtMaximum && upgradable.IsUpgradedToMax)
        {
            return;
        }

        if (balance.CanAfford(upgradable.Price))
        {
            UpgradeModalWindow.Instance?.OpenWindow(upgradable, _upgradableSprite, gun.WeaponSprite);
            UpdateButton();
        }
    }

    /// <summary>The characteristic of <paramref name="specs"/> this button is for.</summary>
    protected abstract Upgradable UpgradableOf(WeaponSpecs specs);

    /// <summary>Whether a click is ignored once the characteristic is at its maximum.</summary>
    protected virtual bool RefusesAtMaximum => false;
}
