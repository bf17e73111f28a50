using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>The upgrade button of the active gun's power.</summary>
public sealed class UpgradePowerOnActiveItemPresenter : UpgradeOnActiveItemPresenter
{
    protected override Upgradable UpgradableOf(WeaponSpecs specs) => specs.UpgradablePower;
}
