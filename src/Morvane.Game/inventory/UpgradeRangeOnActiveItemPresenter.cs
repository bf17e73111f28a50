using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>The upgrade button of the active gun's accuracy.</summary>
public sealed class UpgradeRangeOnActiveItemPresenter : UpgradeOnActiveItemPresenter
{
    protected override Upgradable UpgradableOf(WeaponSpecs specs) => specs.UpgradableAccuracy;
}
