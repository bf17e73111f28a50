/*
 * Checks the weapon HUD: the rounds label, the shoot and reload buttons, the weapon picture that
 * switches weapons, and what happens when a second HUD appears. Tests place the pointer on a
 * control, step a frame so that the press is handled, and then read the manager and the label. The
 * label is rewritten on events such as a shot, a finished reload or a switch, so it can show a gun
 * that is not in hand. The HUD is reached through its static instance, which has to stay the first
 * one created.
 */
using Morvane.Engine.Core;
using Morvane.UI;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Weapons;

/// <summary>The weapon HUD of the play scene, pressed with the mouse pointer as a finger.</summary>
public sealed class WeaponUITests
{
    [Fact]
    public void The_rounds_label_follows_a_shot_and_a_reload_pressed_on_the_on_screen_buttons()
    {
        using var scene = new WeaponsScene();
        scene.WaitUntilDrawn(scene.Pistol);
        scene.FreeCursor();
        WeaponUI ui = WeaponUI.instance!;
        Assert.Equal("12/60", ui._bulletsAmountUIText!.Text);

        // Pressing acts at once, before any release.
        scene.Game.SetPointer(scene.ScreenPointOn(ui._shotUIButton!.Owner), down: true);
        scene.Game.Step();
        Assert.Single(scene.Shots);
        Assert.Equal("11/60", ui._bulletsAmountUIText.Text);
        // The pointer is lifted and a frame stepped, so that the tap on the reload button counts
        // as a new press.
        scene.Game.SetPointer(scene.ScreenPointOn(ui._shotUIButton.Owner), down: false);
        scene.Game.Step();

        scene.Game.Tap(scene.ScreenPointOn(ui._reloadUIButton!.Owner));
        Assert.True(scene.Pistol.IsReloading);
        scene.Game.StepSeconds(scene.Pistol.ReloadTime + 0.1f);
        // One round was missing, so the reload moves one: 11 + 1 = 12 and 60 - 1 = 59.
        Assert.Equal("12/59", ui._bulletsAmountUIText.Text);
    }

    /// <summary>
    /// The offset is taken from the picture's centre, positive to the right. From the melee weapon
    /// at index 0 the next is the pistol, and the previous wraps round to the rifle.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "pistol")]
    [InlineData(-0.25f, "rifle")]
    public void Pressing_the_right_half_of_the_weapon_picture_draws_the_next_weapon_and_the_left_half_the_previous(float dx, string expected)
    {
        using var scene = new WeaponsScene();
        Melee melee = CarryMeleePistolRifle(scene);
        scene.FreeCursor();

        scene.Game.SetPointer(scene.ScreenPointOn(WeaponUI.instance!.Owner, dx), down: true);
        scene.Game.Step();

        Assert.Same(expected == "pistol" ? scene.Pistol : scene.Rifle, scene.Manager.CurrentWeapon);
        Assert.False(melee.IsShown);
    }

    [Fact]
    public void The_melee_weapon_hides_the_reload_button_and_empties_the_label_and_a_gun_brings_them_back()
    {
        using var scene = new WeaponsScene();
        CarryMeleePistolRifle(scene);
        WeaponUI ui = WeaponUI.instance!;

        Assert.False(ui._reloadUIButton!.Owner.ActiveSelf);
        Assert.Equal(string.Empty, ui._bulletsAmountUIText!.Text);
        Assert.True(ui._shotUIButton!.Owner.ActiveSelf);

        // Wraps from the melee weapon to the rifle, whose untouched counts are a clip of 30 and a
        // stock of 150.
        scene.Manager.PreviousWeapon();
        Assert.True(ui._reloadUIButton.Owner.ActiveSelf);
        Assert.Equal("30/150", ui._bulletsAmountUIText.Text);
        Assert.Same(scene.Rifle.WeaponSprite, ui._weaponImage!.Picture);
    }

    [Fact]
    public void A_reload_that_ends_after_switching_shows_the_reloaded_gun_counts_until_the_next_shot()
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();
        WeaponUI ui = WeaponUI.instance!;
        // 10 of 30 leaves 20 rounds to load, so the stock will go from 150 to 130.
        scene.Rifle.WeaponSpecs.BulletsInMagazine = 10f;
        scene.Manager.Reload();
        // Switching to the pistol does not cancel the rifle's reload, which goes on while the
        // rifle is out of hand.
        scene.Manager.PreviousWeapon();
        scene.WaitUntilDrawn(scene.Pistol);
        Assert.Equal("12/60", ui._bulletsAmountUIText!.Text);

        // The reload began before the pistol was drawn, so one full ReloadTime is sure to pass its
        // end. Its event then writes the rifle's counts over the pistol's.
        scene.Game.StepSeconds(scene.Rifle.ReloadTime);
        Assert.Equal("30/130", ui._bulletsAmountUIText.Text);

        // The shot reports the pistol, which puts its own counts back on the label: 12 - 1 = 11.
        scene.Manager.Shoot();
        Assert.Equal("11/60", ui._bulletsAmountUIText.Text);
    }

    [Fact]
    public void Holding_the_on_screen_shoot_button_on_the_rifle_does_nothing_more_than_the_first_press()
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();
        scene.FreeCursor();
        System.Numerics.Vector2 shoot = scene.ScreenPointOn(WeaponUI.instance!._shotUIButton!.Owner);

        scene.Game.SetPointer(shoot, down: true);
        // A press toggles the rifle's continuous fire, so repeats during this held second could
        // switch it off; one press must count once.
        scene.Game.StepSeconds(1f);
        scene.Game.SetPointer(shoot, down: false);
        scene.Game.Step();
        Assert.True(scene.Rifle.IsFiringContinuously);

        // A new press after the release is the second toggle and stops the fire.
        scene.Game.Tap(shoot);
        Assert.False(scene.Rifle.IsFiringContinuously);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 is written as 2 and 3.5 as 4.
    /// </summary>
    [Theory]
    [InlineData(12f, 60f, "12/60")]
    [InlineData(2.5f, 3.5f, "2/4")]
    [InlineData(0f, 0f, "0/0")]
    public void Counts_are_written_as_whole_numbers_rounded_half_to_even(float magazine, float stock, string text)
    {
        // FormatRounds writes into the caller's buffer and returns the length used; the characters
        // beyond it are not part of the text.
        Span<char> written = stackalloc char[24];
        int length = WeaponUI.FormatRounds(magazine, stock, written);
        Assert.Equal(text, new string(written[..length]));
    }

    /// <summary>Carries [melee, pistol, rifle] with the melee drawn.</summary>
    private static Melee CarryMeleePistolRifle(WeaponsScene scene)
    {
        // The pistol is drawn, removed and added again, which puts the melee weapon in hand and
        // leaves it there when the guns return.
        scene.WaitUntilDrawn(scene.Pistol);
        scene.Manager.RemoveWeapon(scene.Pistol);
        Melee melee = scene.Melee;
        scene.Rifle.Unlock();
        scene.Manager.AddWeapon(scene.Pistol);
        scene.Manager.AddWeapon(scene.Rifle);
        return melee;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_weapon_HUD_stays_the_one_and_a_later_one_on_another_object_takes_its_object_away(bool onTheSameObject)
    {
        using var scene = new WeaponsScene();
        scene.WaitUntilDrawn(scene.Pistol);
        WeaponUI first = WeaponUI.instance!;

        World world = scene.Game.Host.World;
        world.BeginBatch();
        SceneObject owner = onTheSameObject ? first.Owner : new SceneObject("Second Weapon HUD");
        owner.AddComponent<WeaponUI>();
        world.EndBatch();
        scene.Game.Step();

        Assert.Same(first, WeaponUI.instance);
        // A second HUD on the first one's object must leave that object alive, since the first HUD
        // lives there too. On an object of its own, it takes the whole object away.
        Assert.Equal(onTheSameObject, owner.IsAlive());
        Assert.True(first.IsAlive());

        // The first HUD still follows the guns.
        scene.Manager.Shoot();
        scene.Game.Step();
        // 12 - 1 = 11 on the first label shows that removing the second HUD did not cut the first
        // off from the guns' events.
        Assert.Equal("11/60", first._bulletsAmountUIText!.Text);
    }
}
