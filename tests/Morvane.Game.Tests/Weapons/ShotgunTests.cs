/*
 * Drives the shotgun through the weapon manager in a stepped play scene and checks its
 * shell-by-shell reload, a shot that interrupts the reload, a press on an empty magazine and the
 * fire delay. Each test builds its own scene, draws the gun, and then alternates manager calls
 * with stepped time. Results are read from the gun's specs, the scene's lists of shots and
 * reloads, and the number of times a sound has played since a mark. Steps are measured in the
 * gun's own clip times and fire delay, so they hold when those settings change.
 */
using Morvane.Content.Weapons;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Weapons;

public sealed class ShotgunTests
{
    /// <summary>
    /// The first row is limited by the clip: 6 - 3 = 3 shells, leaving 10 - 3 = 7 in stock. The
    /// second is limited by the stock: its 2 shells bring the magazine to 5 and the stock to 0.
    /// </summary>
    public static TheoryData<float, float, float, float> Reloads => new()
    {
        // magazine, stock before → magazine, stock after (clip 6)
        { 3f, 10f, 6f, 7f },
        { 3f, 2f, 5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Reloads))]
    public void A_reload_loads_one_shell_per_clip_with_its_sound_and_ends_with_one_event(float magazine, float stock, float magazineAfter, float stockAfter)
    {
        using var scene = new WeaponsScene();
        SemiAutoShotgun shotgun = scene.Shotgun;
        scene.DrawGun(shotgun);
        shotgun.WeaponSpecs.BulletsInMagazine = magazine;
        shotgun.WeaponSpecs.BulletsInStock = stock;
        long mark = scene.SoundMark;
        int shells = (int)(magazineAfter - magazine);

        scene.Manager.Reload();
        Assert.True(shotgun.IsReloading);
        Assert.True(scene.Clips(shotgun).IsPlaying(CloseWeaponViewClips.IdleToReload));
        // The extra 0.02 s moves just past the start of the first load clip. Each later step of
        // one BulletLoadTime then lands just inside the next clip, and the last one lands inside
        // the closing clip.
        scene.Game.StepSeconds(shotgun.IdleToReloadTime + 0.02f);
        for (int k = 1; k <= shells; k++)
        {
            // Each shell counts from the start of its clip.
            Assert.Equal(magazine + k, shotgun.WeaponSpecs.BulletsInMagazine);
            Assert.Equal(k, scene.TimesPlayed(shotgun._reloadAudClip!, mark));
            Assert.True(scene.Clips(shotgun).IsPlaying(CloseWeaponViewClips.BulletLoad));
            scene.Game.StepSeconds(shotgun.BulletLoadTime);
        }

        Assert.True(shotgun.IsReloading, "closing");
        // The event belongs to the whole reload and not to a shell, so the list stays empty until
        // the closing clip has ended.
        Assert.Empty(scene.Reloads);
        scene.Game.StepSeconds(shotgun.ReloadToIdleTime);

        Assert.False(shotgun.IsReloading);
        Assert.Equal(new Gun[] { shotgun }, scene.Reloads);
        Assert.Equal(magazineAfter, shotgun.WeaponSpecs.BulletsInMagazine);
        Assert.Equal(stockAfter, shotgun.WeaponSpecs.BulletsInStock);
        Assert.Equal(shells, scene.TimesPlayed(shotgun._reloadAudClip!, mark));
    }

    [Fact]
    public void A_shot_after_the_first_of_three_shells_stops_the_reload_and_keeps_that_shell()
    {
        using var scene = new WeaponsScene();
        SemiAutoShotgun shotgun = scene.Shotgun;
        scene.DrawGun(shotgun);
        shotgun.WeaponSpecs.BulletsInMagazine = 3f;
        shotgun.WeaponSpecs.BulletsInStock = 10f;
        long mark = scene.SoundMark;

        scene.Manager.Reload();
        // Half a load clip in, the first shell is already counted (3 + 1 = 4) and the second has
        // not started.
        scene.Game.StepSeconds(shotgun.IdleToReloadTime + (shotgun.BulletLoadTime * 0.5f));
        Assert.Equal(4f, shotgun.WeaponSpecs.BulletsInMagazine);
        scene.Manager.Shoot();

        Assert.False(shotgun.IsReloading);
        Assert.Equal(new Gun[] { shotgun }, scene.Shots);
        // The loaded shell is kept and one is fired, 4 - 1 = 3, while the stock has paid for that
        // one shell: 10 - 1 = 9.
        Assert.Equal(3f, shotgun.WeaponSpecs.BulletsInMagazine);
        Assert.Equal(9f, shotgun.WeaponSpecs.BulletsInStock);
        Assert.True(scene.Clips(shotgun).IsPlaying(GunViewClips.Shot));

        // Nothing of the stopped reload runs later: no shell, no sound, no event.
        scene.Game.StepSeconds((shotgun.BulletLoadTime * 3f) + shotgun.ReloadToIdleTime);
        Assert.Equal(3f, shotgun.WeaponSpecs.BulletsInMagazine);
        Assert.Equal(9f, shotgun.WeaponSpecs.BulletsInStock);
        Assert.Equal(1, scene.TimesPlayed(shotgun._reloadAudClip!, mark));
        Assert.Empty(scene.Reloads);
    }

    [Fact]
    public void An_empty_press_reloads_without_a_dry_click_a_second_reload_changes_nothing_and_a_full_gun_does_not_reload()
    {
        using var scene = new WeaponsScene();
        SemiAutoShotgun shotgun = scene.Shotgun;
        scene.DrawGun(shotgun);
        // The magazine is still full here, so this request is refused; it has to come before the
        // magazine is emptied below.
        scene.Manager.Reload();
        Assert.False(shotgun.IsReloading, "a full magazine");

        shotgun.WeaponSpecs.BulletsInMagazine = 0f;
        long mark = scene.SoundMark;
        // With shells in stock, a press on an empty magazine starts a reload in place of a shot or
        // the empty sound.
        scene.Manager.Shoot();
        Assert.True(shotgun.IsReloading);
        Assert.Equal(0, scene.TimesPlayed(shotgun._shotEmptyAudioClip!, mark));
        Assert.Empty(scene.Shots);

        scene.Game.StepSeconds(shotgun.IdleToReloadTime + 0.02f);
        // The repeat comes 0.02 s into the first load clip. Half a clip later there is still one
        // shell and one sound, so it added neither.
        scene.Manager.Reload();
        scene.Game.StepSeconds(shotgun.BulletLoadTime * 0.5f);
        Assert.Equal(1f, shotgun.WeaponSpecs.BulletsInMagazine);
        Assert.Equal(1, scene.TimesPlayed(shotgun._reloadAudClip!, mark));
    }

    [Fact]
    public void A_shell_is_one_shot_of_the_magazine_and_presses_inside_the_fire_delay_are_ignored()
    {
        using var scene = new WeaponsScene();
        SemiAutoShotgun shotgun = scene.Shotgun;
        scene.DrawGun(shotgun);
        float delay = shotgun.WeaponSpecs.UpgradableFirerate.DelayBetweenShots;

        scene.Manager.Shoot();
        scene.Game.StepSeconds(delay * 0.5f);
        scene.Manager.Shoot();

        Assert.Single(scene.Shots);
        Assert.Equal(5f, shotgun.WeaponSpecs.BulletsInMagazine);
        Assert.True(shotgun.MuzzleFlash!.IsShowing);
        // 0.5 + 0.6 = 1.1 delays have now passed since the first shot, so the next press fires
        // again.
        scene.Game.StepSeconds(delay * 0.6f);
        Assert.False(shotgun.IsShooting);
        scene.Manager.Shoot();
        Assert.Equal(2, scene.Shots.Count);
    }
}
