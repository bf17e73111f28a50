/*
 * Drives the weapons with simulated mouse and keyboard input and checks the outcome on the scene's
 * manager, guns and recorded shots. The left button counts as fire just while the cursor is
 * captured, so the tests set the capture state before they click. They also wait for the weapon to
 * be drawn, because a gun refuses to shoot before that. Switching is checked by the order of
 * ActiveWeaponChanged events.
 */
using System.Numerics;
using Morvane.Content.Weapons;
using Morvane.Engine.Input;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Weapons;

/// <summary>Mouse and keyboard drive the same weapon operations as the on-screen controls.</summary>
public sealed class DesktopWeaponInputTests
{
    private static readonly Vector2 Middle = new(960f, 540f);

    [Fact]
    public void The_left_button_shoots_only_while_the_cursor_is_captured_and_R_reloads()
    {
        using var scene = new WeaponsScene();
        scene.WaitUntilDrawn(scene.Pistol);

        scene.FreeCursor();
        scene.Game.Tap(Middle);
        scene.CaptureCursor();
        Assert.Empty(scene.Shots);

        scene.Game.Tap(Middle);
        Assert.Single(scene.Shots);

        // The shot has left 11 of 12 rounds, so there is one to reload, and the wait lets its fire
        // delay run out before R is pressed.
        scene.Game.StepSeconds(scene.Pistol.WeaponSpecs.UpgradableFirerate.DelayBetweenShots);
        scene.Game.PressKey(Key.R);
        Assert.True(scene.Pistol.IsReloading);
    }

    [Fact]
    public void A_click_begun_and_ended_between_two_frames_is_a_shot_but_not_when_it_captures_the_cursor()
    {
        using var scene = new WeaponsScene();
        scene.WaitUntilDrawn(scene.Pistol);
        scene.FreeCursor();
        scene.Game.Step();

        // Press and release both fall inside one frame, so code that looks at the button just once
        // a frame would miss them. The first such click is spent on capturing the cursor, the
        // second one fires.
        scene.Game.ClickWithinFrame(Middle);
        Assert.True(scene.Game.Host.Input.CursorCaptured, "the click into the view captures the cursor");
        Assert.Empty(scene.Shots);

        scene.Game.Step();
        scene.Game.ClickWithinFrame(Middle);
        Assert.Single(scene.Shots);
    }

    [Fact]
    public void The_wheel_and_Q_E_switch_weapons()
    {
        using var scene = new WeaponsScene();
        scene.WaitUntilDrawn(scene.Pistol);
        Melee melee = scene.Melee;
        scene.Rifle.Unlock();
        scene.Manager.AddWeapon(scene.Rifle);
        var seen = new List<Weapon>();
        // Subscribed after the rifle is added, so the list holds what the wheel and the keys do.
        // Wheel down and E go forward, wheel up and Q go back, and the ends are joined: from the
        // pistol to the rifle, round to the melee weapon, back to the rifle and back to the
        // pistol.
        scene.Manager.ActiveWeaponChanged += seen.Add;

        scene.Game.ScrollWheel(-1f);
        scene.Game.Step();
        scene.Game.PressKey(Key.E);
        scene.Game.PressKey(Key.Q);
        scene.Game.ScrollWheel(1f);
        scene.Game.Step();

        // Carried: [melee, pistol, rifle], the pistol in hand.
        Assert.Equal(new Weapon[] { scene.Rifle, melee, scene.Rifle, scene.Pistol }, seen);
    }

    /// <summary>
    /// Digit 1 stands for index 0. With three weapons carried, 3 picks the rifle, a second 3 raises
    /// no event because the rifle is already in hand, 1 picks the melee weapon, 4 is past the end,
    /// and 2 picks the pistol at index 1.
    /// </summary>
    [Fact]
    public void The_number_keys_pick_the_carried_weapons_in_their_order_and_a_key_past_them_does_nothing()
    {
        using var scene = new WeaponsScene();
        scene.WaitUntilDrawn(scene.Pistol);
        scene.Rifle.Unlock();
        scene.Manager.AddWeapon(scene.Rifle);
        var seen = new List<Weapon>();
        scene.Manager.ActiveWeaponChanged += seen.Add;

        scene.Game.PressKey(Key.Digit3);
        scene.Game.PressKey(Key.Digit3);
        scene.Game.PressKey(Key.Digit1);
        scene.Game.PressKey(Key.Digit4);
        scene.Game.PressKey(Key.Digit2);

        Assert.Equal(new Weapon[] { scene.Rifle, scene.Melee, scene.Pistol }, seen);
        Assert.Equal(1, scene.Manager.WeaponIndex);
    }

    [Fact]
    public void A_click_toggles_the_rifle_and_a_held_button_fires_until_it_is_let_go()
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();
        scene.CaptureCursor();

        scene.Game.Tap(Middle);
        Assert.True(scene.Rifle.IsFiringContinuously);
        // The button is up during this half second, so the fire goes on by the toggle alone.
        scene.Game.StepSeconds(0.5f);
        Assert.True(scene.Rifle.IsFiringContinuously);
        scene.Game.Tap(Middle);
        Assert.False(scene.Rifle.IsFiringContinuously);

        scene.Game.SetPointer(Middle, down: true);
        // Held longer than HoldToFireSeconds, the press is no longer a tap, and letting go ends
        // the fire instead of leaving it on.
        scene.Game.StepSeconds(GunTuning.HoldToFireSeconds + 0.5f);
        Assert.True(scene.Rifle.IsFiringContinuously);
        // Counted before the release, so the frame that handles the release must not add a round
        // either.
        int shots = scene.Shots.Count;
        scene.Game.SetPointer(Middle, down: false);
        scene.Game.Step();
        Assert.False(scene.Rifle.IsFiringContinuously);
        scene.Game.StepSeconds(0.5f);
        Assert.Equal(shots, scene.Shots.Count);
    }
}
