/*
 * Checks the pistol's single shots, its empty clicks, its reload and its draw, together with the
 * view clip that belongs to each state. Presses go through the scene's manager, and the tests step
 * game time to get past the draw, the fire delay and the reload, since the pistol refuses shots
 * during the first two. Unlike the rifle, an empty pistol reloads on a press if it has stock.
 */
using Morvane.Content.Weapons;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Weapons;

public sealed class PistolTests
{
    [Fact]
    public void The_last_round_plays_the_shot_to_empty_clip_then_an_empty_press_clicks_and_reloads()
    {
        using var scene = new WeaponsScene();
        Pistol pistol = scene.Pistol;
        scene.WaitUntilDrawn(pistol);
        pistol.WeaponSpecs.BulletsInMagazine = 1f;

        scene.Manager.Shoot();

        Assert.Equal(new Gun[] { pistol }, scene.Shots);
        Assert.Equal(0f, pistol.WeaponSpecs.BulletsInMagazine);
        Assert.True(scene.Clips(pistol).IsPlaying(GunViewClips.ShotToEmpty));

        // The next press has to come after the fire delay, or it would be ignored instead of
        // clicking.
        scene.Game.StepSeconds(pistol.WeaponSpecs.UpgradableFirerate.DelayBetweenShots + 0.05f);
        long mark = scene.SoundMark;
        scene.Manager.Shoot();

        Assert.Equal(1, scene.TimesPlayed(pistol._shotEmptyAudioClip!, mark));
        Assert.True(pistol.IsReloading);
        Assert.Single(scene.Shots);
        Assert.True(scene.Clips(pistol).IsPlaying(GunViewClips.Reload));

        scene.Game.StepSeconds(pistol.ReloadTime + 0.05f);
        Assert.False(pistol.IsReloading);
        Assert.Equal(12f, pistol.WeaponSpecs.BulletsInMagazine);
        // The reload took 12 rounds from a stock of 60.
        Assert.Equal(48f, pistol.WeaponSpecs.BulletsInStock);
        Assert.Equal(new Gun[] { pistol }, scene.Reloads);
    }

    [Fact]
    public void Presses_inside_the_fire_delay_are_ignored_and_the_next_one_after_it_fires()
    {
        using var scene = new WeaponsScene();
        Pistol pistol = scene.Pistol;
        scene.WaitUntilDrawn(pistol);
        float delay = pistol.WeaponSpecs.UpgradableFirerate.DelayBetweenShots;
        // The pistol fires 1.5 rounds a second, so the delay is about 0.6667 seconds, compared to
        // four decimals.
        Assert.Equal(1f / 1.5f, delay, 4);

        scene.Manager.Shoot();
        Assert.True(scene.Clips(pistol).IsPlaying(GunViewClips.Shot));
        // The presses come at 0.5 and 0.9 of the delay, both too early, and are not saved up for
        // later. The step of 0.2 further down reaches 1.1 delays, where the next press fires and
        // leaves 10 rounds.
        scene.Game.StepSeconds(delay * 0.5f);
        scene.Manager.Shoot();
        scene.Game.StepSeconds(delay * 0.4f);
        scene.Manager.Shoot();

        Assert.Single(scene.Shots);
        Assert.Equal(11f, pistol.WeaponSpecs.BulletsInMagazine);
        Assert.True(pistol.IsShooting);
        Assert.True(pistol.MuzzleFlash!.IsShowing);

        scene.Game.StepSeconds(delay * 0.2f);
        Assert.False(pistol.IsShooting);
        Assert.False(pistol.MuzzleFlash.IsShowing);
        scene.Manager.Shoot();
        Assert.Equal(2, scene.Shots.Count);
        Assert.Equal(10f, pistol.WeaponSpecs.BulletsInMagazine);
    }

    [Fact]
    public void Without_stock_every_empty_press_clicks_once_and_nothing_reloads()
    {
        using var scene = new WeaponsScene();
        Pistol pistol = scene.Pistol;
        scene.WaitUntilDrawn(pistol);
        pistol.WeaponSpecs.BulletsInMagazine = 0f;
        pistol.WeaponSpecs.BulletsInStock = 0f;
        long mark = scene.SoundMark;

        // The presses are one frame apart and still give three clicks, so an empty press starts no
        // fire delay that would swallow the next one.
        for (int i = 0; i < 3; i++)
        {
            scene.Manager.Shoot();
            scene.Game.Step();
        }

        Assert.Equal(3, scene.TimesPlayed(pistol._shotEmptyAudioClip!, mark));
        Assert.False(pistol.IsReloading);
        Assert.Empty(scene.Shots);
    }

    [Fact]
    public void Shooting_and_reloading_are_refused_until_the_draw_ends_and_the_empty_pistol_draws_with_its_own_clip()
    {
        using var scene = new WeaponsScene();
        Pistol pistol = scene.Pistol;
        scene.WaitUntilDrawn(pistol);
        scene.Manager.NextWeapon();
        // Emptied while another weapon is in hand, so that the pistol is already empty when its
        // draw starts and the clip for an empty draw is chosen.
        pistol.WeaponSpecs.BulletsInMagazine = 0f;

        scene.Manager.NextWeapon();
        Assert.True(scene.Clips(pistol).IsPlaying(GunViewClips.DrawEmpty));
        // With an empty magazine and rounds in stock, either call would start a reload on a drawn
        // pistol. That none runs shows that the unfinished draw blocks both.
        scene.Manager.Shoot();
        scene.Manager.Reload();

        Assert.False(pistol.IsReloading);
        Assert.Empty(scene.Shots);
        scene.Game.StepSeconds(pistol.DrawTime + 0.05f);
        Assert.True(pistol.IsDrawn);
        Assert.Equal(GunViewClips.PistolDrawSeconds, pistol.DrawTime);
        Assert.Equal(GunViewClips.PistolReloadSeconds, pistol.ReloadTime);
    }
}
