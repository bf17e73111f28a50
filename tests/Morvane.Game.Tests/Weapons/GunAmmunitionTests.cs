/*
 * Checks how rounds move between magazine, stock and purchases, and how a saved weapon record is
 * put back into a gun. Reloads are started through the manager and end after ReloadTime of stepped
 * game time, while SupplyAmmo and SetWeaponSpecs are called on the gun itself and checked at once.
 * The tests write the round counts straight into WeaponSpecs to set up a case.
 */
using Morvane.Weapons;

namespace Morvane.Game.Tests.Weapons;

/// <summary>Reloads and ammunition purchases on the rifle (clip 30) and the pistol (clip 12).</summary>
public sealed class GunAmmunitionTests
{
    /// <summary>
    /// With 10 of 30 rounds, 20 are missing. A stock of 5 gives all it has, for 15 and 0; a stock
    /// of 40 gives 20, for 30 and 20. A refused reload must also leave out the sound and the entry
    /// in Reloads.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 15f, 0f, true)]
    [InlineData(10f, 40f, 30f, 20f, true)]
    [InlineData(30f, 40f, 30f, 40f, false)] // full: nothing happens
    [InlineData(10f, 0f, 10f, 0f, false)] // no stock: nothing happens
    public void A_reload_moves_the_missing_rounds_or_what_the_stock_has(float magazine, float stock, float magazineAfter, float stockAfter, bool reloads)
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();
        AssaultRifle rifle = scene.Rifle;
        rifle.WeaponSpecs.BulletsInMagazine = magazine;
        rifle.WeaponSpecs.BulletsInStock = stock;
        long mark = scene.SoundMark;

        scene.Manager.Reload();
        scene.Game.StepSeconds(rifle.ReloadTime + 0.1f);

        Assert.Equal(magazineAfter, rifle.WeaponSpecs.BulletsInMagazine);
        Assert.Equal(stockAfter, rifle.WeaponSpecs.BulletsInStock);
        Assert.Equal(reloads ? 1 : 0, scene.Reloads.Count);
        Assert.Equal(reloads ? 1 : 0, scene.TimesPlayed(rifle._reloadAudClip!, mark));
    }

    [Fact]
    public void The_magazine_size_counts_when_the_reload_ends_and_a_reload_cannot_be_doubled()
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();
        AssaultRifle rifle = scene.Rifle;
        rifle.WeaponSpecs.BulletsInMagazine = 10f;

        scene.Manager.Reload();
        scene.Game.StepSeconds(rifle.ReloadTime * 0.5f);
        // The clip grows from 30 to 36 halfway through. The rounds are worked out at the end, so
        // 26 are moved and the stock goes from 150 to 124. The second Reload is ignored: the two
        // waits add up to one reload time and a little more, and one reload is recorded.
        rifle.WeaponSpecs.UpgradableClip.SetValue(36f);
        scene.Manager.Reload();
        scene.Game.StepSeconds((rifle.ReloadTime * 0.5f) + 0.1f);

        Assert.Equal(36f, rifle.WeaponSpecs.BulletsInMagazine);
        Assert.Equal(124f, rifle.WeaponSpecs.BulletsInStock);
        Assert.Single(scene.Reloads);
    }

    [Fact]
    public void A_reload_goes_on_after_switching_away_and_finishes_while_the_gun_is_hidden()
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();
        AssaultRifle rifle = scene.Rifle;
        rifle.WeaponSpecs.BulletsInMagazine = 4f;

        scene.Manager.Reload();
        scene.Game.Step();
        // The gun is hidden one frame into the reload. Its reload has to keep running without
        // being shown, and finishing must not bring the gun back into view.
        scene.Manager.NextWeapon();
        Assert.False(rifle.IsShown);
        scene.Game.StepSeconds(rifle.ReloadTime);

        Assert.Equal(new Gun[] { rifle }, scene.Reloads);
        Assert.Equal(30f, rifle.WeaponSpecs.BulletsInMagazine);
        Assert.False(rifle.IsReloading);
        Assert.False(rifle.IsShown);
    }

    /// <summary>
    /// The magazine is filled first and the rest goes to the stock. A rifle with 12 rounds lacks
    /// 18, so 60 bought gives 18 to the magazine and 42 to the stock. A purchase of 10 can't cover
    /// the 18 and is dropped whole, without even reaching the stock.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Supplies => new()
    {
        // gun, magazine, amount bought → magazine after, stock added
        { "rifle", 12f, 30f, 30f, 12f },
        { "rifle", 12f, 60f, 30f, 42f },
        { "rifle", 12f, 10f, 12f, 0f }, // too few to fill the magazine: nothing changes
        { "pistol", 0f, 24f, 12f, 12f },
    };

    [Theory]
    [MemberData(nameof(Supplies))]
    public void SupplyAmmo_fills_the_magazine_and_stocks_the_rest(string which, float magazine, float amount, float magazineAfter, float stockAdded)
    {
        using var scene = new WeaponsScene();
        Gun gun = which == "rifle" ? scene.Rifle : scene.Pistol;
        gun.WeaponSpecs.BulletsInMagazine = magazine;
        // The stock is compared with its starting value, as the two guns don't start with the same
        // one.
        float stock = gun.WeaponSpecs.BulletsInStock;

        gun.SupplyAmmo(amount);

        Assert.Equal(magazineAfter, gun.WeaponSpecs.BulletsInMagazine);
        Assert.Equal(stock + stockAdded, gun.WeaponSpecs.BulletsInStock);
    }

    [Fact]
    public void A_restored_unlocked_record_joins_the_owned_guns_without_an_event_and_keeps_the_gun_upgrade_steps()
    {
        using var scene = new WeaponsScene();
        AssaultRifle rifle = scene.Rifle;
        var unlocked = new List<Gun>();
        Action<Gun> onUnlocked = unlocked.Add;
        // Unlocked is a static event and outlives the scene, so the same delegate is taken off
        // again in the finally block.
        Gun.Unlocked += onUnlocked;
        try
        {
            WeaponSpecs saved = rifle.WeaponSpecs.Copy();
            saved.IsUnlocked = true;
            Assert.Equal(0f, saved.UpgradablePower.UpgradePercentage);

            rifle.SetWeaponSpecs(saved);

            // The gun takes over the very record it is given, and writes its own upgrade step into
            // it: the percentage goes from 0 in the copy to 10.
            Assert.Same(saved, rifle.WeaponSpecs);
            Assert.Contains(rifle, scene.Manager.UnlockedWeapons);
            Assert.Empty(unlocked);
            Assert.Equal(10f, saved.UpgradablePower.UpgradePercentage);

            // An explicit Unlock raises the event even though the restored record has already
            // unlocked the gun, but the rifle is still listed once.
            rifle.Unlock();
            Assert.Equal(new Gun[] { rifle }, unlocked);
            Assert.Equal(new Gun[] { scene.Pistol, rifle }, scene.Manager.UnlockedWeapons);
        }
        finally
        {
            Gun.Unlocked -= onUnlocked;
        }
    }
}
