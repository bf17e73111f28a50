using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>The upgrade button of the active gun's fire rate.</summary>
public sealed class UpgradeFirerateOnActiveItemPresenter : UpgradeOnActiveItemPresenter
{
    protected override Upgradable UpgradableOf(WeaponSpecs specs) => specs.UpgradableFirerate;

    protected override bool RefusesAtMaximum => true;
}
