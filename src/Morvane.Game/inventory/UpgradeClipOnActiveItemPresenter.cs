using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>The upgrade button of the active gun's clip.</summary>
public sealed class UpgradeClipOnActiveItemPresenter : UpgradeOnActiveItemPresenter
{
    protected override Upgradable UpgradableOf(WeaponSpecs specs) => specs.UpgradableClip;
}
