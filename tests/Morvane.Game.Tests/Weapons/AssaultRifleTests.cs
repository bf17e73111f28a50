/*
 * Checks the rifle's automatic fire through the weapon manager of a WeaponsScene: one press starts
 * it, the next stops it, and an empty magazine, a reload or a switch of weapon ends it as well.
 * Time moves just when a test steps the game, so the rounds fired follow from the fire delay and
 * the seconds stepped. The scene collects shots and finished reloads in lists that the tests
 * count.
 */
using Morvane.Weapons;

namespace Morvane.Game.Tests.Weapons;

public sealed class AssaultRifleTests
{
    [Fact]
    public void A_press_starts_fire_at_one_round_per_delay_and_the_next_press_stops_it()
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();
        AssaultRifle rifle = scene.Rifle;
        float delay = rifle.WeaponSpecs.UpgradableFirerate.DelayBetweenShots;

        scene.Manager.Shoot();
        Assert.True(rifle.IsFiringContinuously);
        Assert.True(rifle.MuzzleFlash!.IsShowing);
        // The first round leaves on the press and one more after each delay, so five delays give 1
        // + 5 = 6 rounds and leave 30 - 6 = 24. The extra 0.02 seconds keeps the last round clear
        // of rounding.
        scene.Game.StepSeconds((delay * 5f) + 0.02f);

        Assert.Equal(6, scene.Shots.Count);
        Assert.Equal(24f, rifle.WeaponSpecs.BulletsInMagazine);

        scene.Manager.Shoot();
        Assert.False(rifle.IsFiringContinuously);
        Assert.False(rifle.MuzzleFlash.IsShowing);
        scene.Game.StepSeconds(1f);
        Assert.Equal(6, scene.Shots.Count);
    }

    /// <summary>
    /// Pressing quickly must not beat the fire rate. The restart fires no round at once, so one
    /// shot is counted after three presses, and five delays later there are six, as if the fire had
    /// not been interrupted.
    /// </summary>
    [Fact]
    public void Stopping_and_starting_again_inside_one_delay_keeps_the_fire_rate()
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();
        float delay = scene.Rifle.WeaponSpecs.UpgradableFirerate.DelayBetweenShots;

        scene.Manager.Shoot();
        scene.Game.Step();
        scene.Manager.Shoot();
        scene.Manager.Shoot();
        Assert.Single(scene.Shots);
        scene.Game.StepSeconds((delay * 5f) + 0.02f);

        Assert.Equal(6, scene.Shots.Count);
    }

    [Fact]
    public void Emptying_the_magazine_stops_the_fire_and_reloads_and_the_fire_does_not_resume()
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();
        AssaultRifle rifle = scene.Rifle;
        rifle.WeaponSpecs.BulletsInMagazine = 3f;

        scene.Manager.Shoot();
        scene.Game.StepSeconds(1f);

        Assert.Equal(3, scene.Shots.Count);
        Assert.False(rifle.IsFiringContinuously);
        Assert.True(rifle.IsReloading);

        // The reload moves 30 rounds from the stock, which leaves 120. The extra half second would
        // show further shots if the fire started again by itself.
        scene.Game.StepSeconds(rifle.ReloadTime + 0.5f);
        Assert.Equal(new Gun[] { rifle }, scene.Reloads);
        Assert.Equal(30f, rifle.WeaponSpecs.BulletsInMagazine);
        Assert.Equal(120f, rifle.WeaponSpecs.BulletsInStock);
        Assert.Equal(3, scene.Shots.Count);
    }

    [Fact]
    public void An_empty_rifle_only_clicks_on_a_press_and_the_reload_button_reloads_it()
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();
        AssaultRifle rifle = scene.Rifle;
        rifle.WeaponSpecs.BulletsInMagazine = 0f;
        // Sounds are counted from this mark, so anything played while drawing the rifle is left
        // out.
        long mark = scene.SoundMark;

        scene.Manager.Shoot();
        scene.Game.StepSeconds(0.5f);

        // One click in half a second shows that an empty press does not repeat like continuous
        // fire. It starts no reload either, unlike the pistol's.
        Assert.Equal(1, scene.TimesPlayed(rifle._shotEmptyAudioClip!, mark));
        Assert.False(rifle.IsFiringContinuously);
        Assert.False(rifle.IsReloading);
        Assert.Empty(scene.Shots);

        scene.Manager.Reload();
        Assert.True(rifle.IsReloading);
        Assert.Equal(1, scene.TimesPlayed(rifle._reloadAudClip!, mark));
    }

    [Fact]
    public void Reloading_and_switching_away_stop_the_fire()
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();
        AssaultRifle rifle = scene.Rifle;

        // A full magazine refuses to reload, so some rounds have to be missing first.
        rifle.WeaponSpecs.BulletsInMagazine = 20f;
        scene.Manager.Shoot();
        scene.Manager.Reload();
        Assert.False(rifle.IsFiringContinuously);
        Assert.True(rifle.IsReloading);
        // The reload has to end before the next press, so that there is fire for the switch to
        // stop.
        scene.Game.StepSeconds(rifle.ReloadTime + 0.1f);

        scene.Manager.Shoot();
        scene.Manager.PreviousWeapon();
        Assert.False(rifle.IsFiringContinuously);
        Assert.False(rifle.IsShown);
        Assert.Same(scene.Pistol, scene.Manager.CurrentWeapon);
    }
}
