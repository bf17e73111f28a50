/*
 * Checks a gun's specs record: its text form and the ways its values reach another record. Copy
 * takes the values but leaves out the upgrade percentages and initial values, Clone keeps those
 * too, and AdoptSettings gives them back to a record made by Copy. The copy and clone tests change
 * the source afterwards, so a characteristic shared between the two records would show up as a
 * changed number.
 */
using System.Globalization;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Weapons.Upgrades;

public class WeaponSpecsTests
{
    /// <summary>
    /// Builds a new record with new characteristics at each call, so two results share nothing. The
    /// last two numbers are the rounds in the magazine and in stock.
    /// </summary>
    private static WeaponSpecs Pistol() => new(
        true,
        250f,
        new UpgradableFirerate(2f, 5f, 0.5f, 11f) { InitialValue = 2f, UpgradePercentage = 10f },
        new UpgradablePower(10f, 40f, 12f) { InitialValue = 10f, UpgradePercentage = 15f },
        new UpgradableAccuracy(0.05f, 0.15f, 13f) { InitialValue = 0.05f, UpgradePercentage = 10f },
        new UpgradableClip(12f, 24f, 14f, 60f) { InitialValue = 12f, UpgradePercentage = 12.5f },
        12f,
        60f);

    [Fact]
    public void TheTextFormListsEveryCharacteristic()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        // The numbers are written in the current culture; the invariant one makes the expected
        // 0.05 independent of the machine.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string text = Pistol().ToString();
        CultureInfo.CurrentCulture = before;

        // The two spaces before the first comma are both expected: the fire rate's own text ends
        // with one and the record adds another.
        Assert.Equal(
            "Upgradable Firerate: Current Firerate: 2 Maximum fireraet: 5  , Upgradable Power: Current Power: 10, Maximum Power: 40, "
            + "Upgradable Range: Current Accuracy: 0.05, Maximum Range: 0.15, Upgradable Clip: Current Clip: 12, Maximum Clip: 24. "
            + "Is Unlocked: True, Price: 250 ",
            text);
    }

    [Fact]
    public void CopySharesNothingAndDropsTheSettings()
    {
        WeaponSpecs source = Pistol();
        WeaponSpecs copy = source.Copy();

        // The source moves to 10 + 15 % of 40 = 16 power and 12 + 12.5 % of 24 = 15 rounds, while
        // the copy must stay at 10 and 12.
        source.UpgradablePower.Upgrade();
        source.UpgradableClip.Upgrade();
        source.BulletsInMagazine = 3f;
        source.Unlock();

        Assert.Equal(10f, copy.UpgradablePower.CurrentValue);
        Assert.Equal(12f, copy.UpgradableClip.CurrentValue);
        Assert.Equal((12f, 60f, true, 250f), (copy.BulletsInMagazine, copy.BulletsInStock, copy.IsUnlocked, copy.WeaponPrice));
        Assert.Equal((0.5f, 60f), (copy.UpgradableFirerate.DelayBetweenShots, copy.UpgradableClip.AmmoPrice));
        Assert.Equal(0f, copy.UpgradablePower.UpgradePercentage);
        Assert.Equal(0f, copy.UpgradableClip.InitialValue);
        // A copy upgraded without a percentage stays where it is.
        copy.UpgradablePower.Upgrade();
        Assert.Equal(10f, copy.UpgradablePower.CurrentValue);
    }

    [Fact]
    public void CloneCopiesEveryFieldDeeply()
    {
        WeaponSpecs source = Pistol();
        // Pistol() starts unlocked, so a locked source shows that the flag is really carried over.
        source.IsUnlocked = false;
        var clone = (WeaponSpecs)source.Clone();

        source.UpgradablePower.Upgrade();
        source.UpgradableFirerate.SetValue(4f);

        Assert.NotSame(source.UpgradableAccuracy, clone.UpgradableAccuracy);
        Assert.False(clone.IsUnlocked);
        Assert.Equal(source.WeaponPrice, clone.WeaponPrice);
        // The percentage of 15 and the initial value of 10 are the settings that Copy would have
        // left at 0.
        Assert.Equal((10f, 40f, 15f, 10f), (clone.UpgradablePower.CurrentValue, clone.UpgradablePower.MaximumValue,
            clone.UpgradablePower.UpgradePercentage, clone.UpgradablePower.InitialValue));
        Assert.Equal((2f, 0.5f), (clone.UpgradableFirerate.CurrentValue, clone.UpgradableFirerate.DelayBetweenShots));
        Assert.Equal((0.05f, 0.15f), (clone.UpgradableAccuracy.CurrentValue, clone.UpgradableAccuracy.MaximumValue));
        Assert.Equal((12f, 24f, 60f, 12.5f), (clone.UpgradableClip.CurrentValue, clone.UpgradableClip.MaximumValue,
            clone.UpgradableClip.AmmoPrice, clone.UpgradableClip.UpgradePercentage));
        Assert.Equal((12f, 60f), (clone.BulletsInMagazine, clone.BulletsInStock));
    }

    [Fact]
    public void ARestoredRecordCanTakeTheGunsSettings()
    {
        WeaponSpecs restored = Pistol().Copy();

        // This must come before Upgrade, which would add nothing with the copy's percentage of 0.
        // With the adopted 15 % it adds 6 to the restored 10.
        restored.AdoptSettings(Pistol());
        restored.UpgradablePower.Upgrade();

        Assert.Equal(16f, restored.UpgradablePower.CurrentValue);
        Assert.Equal(2f, restored.UpgradableFirerate.InitialValue);
    }
}
