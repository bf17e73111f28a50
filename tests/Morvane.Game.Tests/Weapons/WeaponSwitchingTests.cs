/*
 * Checks which weapons the manager carries, which one is in hand, and what it announces when
 * weapons are added, removed or switched. Tests that need a known order begin with Carry, which
 * leaves the melee weapon at index 0, alone or followed by pistol and rifle. They then switch with
 * NextWeapon and PreviousWeapon and compare the carried list, the current weapon and the recorded
 * events. Becoming the current weapon and being drawn are separate: a gun is drawn only after its
 * draw time, so tests wait for that where it matters.
 */
using Morvane.Weapons;

namespace Morvane.Game.Tests.Weapons;

/// <summary>Carrying, switching and removing weapons in the play scene, the melee weapon first.</summary>
public sealed class WeaponSwitchingTests
{
    [Fact]
    public void The_pistol_placed_in_the_first_cell_is_carried_and_drawn_and_the_locked_rifle_hidden_both_with_full_magazines_and_five_in_stock()
    {
        using var scene = new WeaponsScene();
        scene.WaitUntilDrawn(scene.Pistol);

        Assert.Same(scene.Pistol, scene.Manager.CurrentWeapon);
        Assert.Equal(new Weapon[] { scene.Melee, scene.Pistol }, scene.Manager.CarryingWeapons);
        Assert.True(scene.Pistol.IsShown);
        Assert.False(scene.Melee.IsShown);
        Assert.False(scene.Rifle.IsShown);
        Assert.False(scene.Shotgun.IsShown);
        // AllGuns includes the locked guns too, while UnlockedWeapons holds just the pistol at the
        // start.
        Assert.Equal(new Gun[] { scene.Pistol, scene.Rifle, scene.Shotgun }, scene.Manager.AllGuns);
        Assert.Equal(new Gun[] { scene.Pistol }, scene.Manager.UnlockedWeapons);
        foreach (Gun gun in scene.Manager.AllGuns)
        {
            float clip = gun.WeaponSpecs.UpgradableClip.CurrentValue;
            Assert.Equal(clip, gun.WeaponSpecs.BulletsInMagazine);
            // The stock starts at five clips, such as 60 for the pistol's 12 and 150 for the
            // rifle's 30.
            Assert.Equal(5f * clip, gun.WeaponSpecs.BulletsInStock);
        }
    }

    [Fact]
    public void With_only_the_melee_weapon_switching_does_nothing()
    {
        using var scene = new WeaponsScene();
        (Melee melee, List<Weapon> changes) = Carry(scene, withGuns: false);
        scene.WaitUntilDrawn(melee);
        // Clearing here means that anything found in the list later was reported by the two
        // switches.
        changes.Clear();

        scene.Manager.NextWeapon();
        scene.Manager.PreviousWeapon();

        Assert.Same(melee, scene.Manager.CurrentWeapon);
        Assert.True(melee.IsDrawn);
        Assert.True(melee.IsShown);
        Assert.Empty(changes);
    }

    [Fact]
    public void Three_carried_weapons_cycle_forward_and_back_with_wrapping()
    {
        using var scene = new WeaponsScene();
        (Melee melee, List<Weapon> changes) = Carry(scene, withGuns: true);
        changes.Clear();

        // From the melee weapon at 0 this goes to 1, 2 and back round to 0; the step back then
        // wraps from 0 to the rifle at 2.
        scene.Manager.NextWeapon();
        scene.Manager.NextWeapon();
        scene.Manager.NextWeapon();
        scene.Manager.PreviousWeapon();

        Assert.Equal(new Weapon[] { scene.Pistol, scene.Rifle, melee, scene.Rifle }, changes);
        Assert.Equal(2, scene.Manager.WeaponIndex);
        Assert.False(melee.IsShown);
        Assert.False(scene.Pistol.IsShown);
        Assert.True(scene.Rifle.IsShown);
    }

    [Fact]
    public void A_gun_added_beside_others_is_carried_at_the_end_undrawn_and_announced_once()
    {
        using var scene = new WeaponsScene();
        var equipped = new List<Weapon>();
        // Subscribed before Carry, so the list also catches the guns that Carry adds.
        scene.Manager.WeaponEquiped += equipped.Add;
        (Melee melee, _) = Carry(scene, withGuns: true);

        // Carry has already added both guns, so these repeats must neither lengthen the carried
        // list nor announce anything.
        scene.Manager.AddWeapon(scene.Pistol);
        scene.Manager.AddWeapon(scene.Rifle);

        Assert.Equal(new Weapon[] { melee, scene.Pistol, scene.Rifle }, scene.Manager.CarryingWeapons);
        // The melee weapon was carried from the start; the guns come back once each.
        Assert.Equal(new Weapon[] { scene.Pistol, scene.Rifle }, equipped);
        Assert.Same(melee, scene.Manager.CurrentWeapon);
        Assert.False(scene.Rifle.IsShown);
        Assert.False(scene.Pistol.IsShown);
    }

    /// <summary>
    /// The arrays are in carried order, with the melee weapon first.
    /// </summary>
    public static TheoryData<string, string[]> Removals => new()
    {
        // gun taken out of its cell while the rifle (index 2) is active → what is left carried
        { "rifle", ["melee", "pistol"] },
        { "pistol", ["melee", "rifle"] },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_a_gun_switches_forward_from_the_stored_index(string removed, string[] left)
    {
        using var scene = new WeaponsScene();
        (Melee melee, _) = Carry(scene, withGuns: true);
        // One step back from index 0 wraps to the rifle at index 2, the last of the three.
        scene.Manager.PreviousWeapon();
        Assert.Same(scene.Rifle, scene.Manager.CurrentWeapon);

        // Two weapons are left in either case, and going forward from the rifle's index passes the
        // end and wraps to the melee weapon. With the pistol removed, the rifle gives up the hand
        // although it is still carried.
        scene.Manager.RemoveWeapon(removed == "rifle" ? scene.Rifle : scene.Pistol);

        var names = new List<string>();
        foreach (Weapon w in scene.Manager.CarryingWeapons)
        {
            // Names go by reference; whatever is neither melee nor pistol reads as rifle, which is
            // enough for the three weapons carried here.
            names.Add(ReferenceEquals(w, melee) ? "melee" : ReferenceEquals(w, scene.Pistol) ? "pistol" : "rifle");
        }

        Assert.Equal(left, names);
        Assert.Same(melee, scene.Manager.CurrentWeapon);
        Assert.True(melee.IsShown);
        Assert.False(scene.Rifle.IsShown);
    }

    [Fact]
    public void Adding_twice_removing_an_uncarried_gun_and_reloading_the_melee_weapon_are_ignored()
    {
        using var scene = new WeaponsScene();
        (Melee melee, List<Weapon> changes) = Carry(scene, withGuns: false);
        changes.Clear();

        scene.Manager.AddWeapon(melee);
        scene.Manager.RemoveWeapon(scene.Rifle);
        scene.Manager.Reload();
        // The ignored calls before this leave the manager working: the press still reaches the
        // melee weapon and starts an attack.
        scene.Manager.Shoot();

        Assert.Equal(new Weapon[] { melee }, scene.Manager.CarryingWeapons);
        Assert.Empty(changes);
        Assert.True(melee.IsAttacking);
    }

    /// <summary>Takes the pistol out, leaving [melee], then carries [melee] or [melee, pistol, rifle] (the rifle unlocked) with the melee in hand.</summary>
    private static (Melee Melee, List<Weapon> Changes) Carry(WeaponsScene scene, bool withGuns)
    {
        // Waiting first means the pistol is not taken away in the middle of its draw.
        scene.WaitUntilDrawn(scene.Pistol);
        scene.Manager.RemoveWeapon(scene.Pistol);
        Melee melee = scene.Melee;
        Assert.Equal(new Weapon[] { melee }, scene.Manager.CarryingWeapons);

        var changes = new List<Weapon>();
        // Subscribed after the removal, so the change from the pistol to the melee weapon is not
        // in the returned list.
        scene.Manager.ActiveWeaponChanged += changes.Add;
        if (withGuns)
        {
            scene.Rifle.Unlock();
            scene.Manager.AddWeapon(scene.Pistol);
            scene.Manager.AddWeapon(scene.Rifle);
        }

        // Adding guns leaves the weapon in hand alone, so callers can count their switches from
        // index 0.
        Assert.Same(melee, scene.Manager.CurrentWeapon);
        return (melee, changes);
    }

    [Theory]
    [InlineData("pistol")]
    [InlineData("rifle")]
    public void A_gun_switched_away_while_drawing_stays_undrawn_and_a_quick_switch_back_waits_a_whole_draw(string which)
    {
        using var scene = new WeaponsScene();
        Gun gun = which == "pistol" ? scene.Pistol : scene.Rifle;
        // The rifle is neither unlocked nor carried at the start, unlike the pistol.
        if (gun == scene.Rifle)
        {
            scene.DrawRifle();
        }

        scene.WaitUntilDrawn(gun);
        float drawTime = gun is Pistol pistol ? pistol.DrawTime : scene.Rifle.DrawTime;
        Melee melee = scene.Melee;
        SwitchTo(scene, melee);
        // The draws made while setting up are dropped, so the final check counts those from here
        // on.
        scene.Draws.Clear();

        SwitchTo(scene, gun);
        scene.Game.StepSeconds(0.1f);
        SwitchTo(scene, melee);
        scene.Game.StepSeconds(0.1f);
        SwitchTo(scene, gun);
        // The first draw began 0.2 s before this moment. Stepping drawTime - 0.1 reaches 0.1 s
        // past that draw's end and 0.1 s before the end of the second.
        double back = scene.Game.Host.Time.Time;

        // Past the end of the first draw, short of the second's.
        scene.Game.StepSeconds(drawTime - 0.1f);
        Assert.False(gun.IsDrawn, "drawn by the draw that was switched away from");
        Assert.Empty(scene.Draws);
        // The gun is in hand but not yet drawn, so a press must not fire it.
        scene.Manager.Shoot();
        scene.Game.Step();
        Assert.Empty(scene.Shots);

        scene.WaitUntilDrawn(gun);
        // The small tolerance absorbs rounding in the summed frame times.
        Assert.True(scene.Game.Host.Time.Time - back >= drawTime - 1e-4, "drawn before a whole draw had passed");
        Assert.Equal([gun], scene.Draws);
    }

    /// <summary>
    /// Steps forward until the weapon is in hand, passing through those between. The weapon must be
    /// carried, or the loop would not end.
    /// </summary>
    private static void SwitchTo(WeaponsScene scene, Weapon weapon)
    {
        while (!ReferenceEquals(scene.Manager.CurrentWeapon, weapon))
        {
            scene.Manager.NextWeapon();
        }
    }
}
