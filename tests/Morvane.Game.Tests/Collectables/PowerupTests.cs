/*
 * Checks the two timed power-ups, the fist that raises gun power and the speed that raises the
 * player's acceleration. Each test fills the stock, presses the key, steps game time past the
 * duration and compares the values with those from before the use. The main rule is that a use
 * leaves no trace: guns return to the power that was bought, and the player returns to the default
 * speeds. The tests also fix what a second tap, an upgrade, a pause and an empty stock do.
 */
using Morvane.Content.Collectables;
using Morvane.Content.Players;
using Morvane.Core;
using Morvane.Engine.Input;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Collectables;

public sealed class PowerupTests
{
    /// <summary>
    /// A second tap during a use spends an item and plays the sound again, but neither adds to the
    /// power nor restarts the time.
    /// </summary>
    [Fact]
    public void Two_fist_taps_use_two_items_raise_the_power_once_and_give_back_exactly_the_bought_power()
    {
        using var scene = new CollectablesScene();
        scene.Stocks.SetStock(0, 0, 3, 0);
        IReadOnlyList<Gun> guns = WeaponManager.Instance!.AllGuns;
        Assert.NotEmpty(guns);
        // Bought and maximum power are read before the first tap, because the comparisons during
        // and after the use depend on them.
        float[] bought = guns.Select(g => g.WeaponSpecs.UpgradablePower.CurrentValue).ToArray();
        float[] max = guns.Select(g => g.WeaponSpecs.UpgradablePower.MaximumValue).ToArray();
        long mark = scene.Game.PlayedSounds!.Mark;

        // A full ring also means that no use is running, and it is full again after the use ends.
        Assert.Equal(1f, scene.FistButton.CountdownFillAmount);
        scene.Game.PressKey(CollectablesTuning.FistKey);
        scene.Game.StepSeconds(1f);
        scene.Game.PressKey(CollectablesTuning.FistKey);
        Assert.Equal(1, scene.Stocks.CollectedFistsCount);
        Assert.Equal("1", CollectablesScene.Shown(scene.FistButton));
        Assert.Equal(2, scene.Play.PlaysSince(mark, "PowerUp"));
        Assert.True(scene.Fist.IsPowerupActivated);
        Assert.True(scene.FistButton.IsCyclicAnimationPlaying);
        for (int i = 0; i < guns.Count; i++)
        {
            UpgradablePower power = guns[i].WeaponSpecs.UpgradablePower;
            // The boost is a share of the maximum, not of the bought power, and is capped at the
            // maximum. With a maximum of 50, 20 bought and a strength of 10, the result would be
            // 20 + 5 = 25. Two taps must give the same figure as one.
            Assert.Equal(MathF.Min(max[i], bought[i] + (max[i] * CollectablesTuning.FistStrength / 100f)), power.BoostedValue, 5);
            // The boost is kept apart from the bought value, which is what lets an upgrade or a
            // saved copy during a use stay correct.
            Assert.Equal(bought[i], power.CurrentValue);

            // What a capture copies is the bought power.
            Assert.Equal(bought[i], guns[i].WeaponSpecs.Copy().UpgradablePower.CurrentValue);
        }

        // The ring drains from the first use's start, not the second tap's.
        float half = (CollectablesTuning.FistSeconds / 2f) - 1f;
        // One second has already passed between the taps, so it is taken off. For a use of 20 s
        // this steps 9 s and lands at the half; a ring restarted by the second tap would still be
        // fuller.
        scene.Game.StepSeconds(half);
        Assert.Equal(0.5f, scene.FistButton.CountdownFillAmount, 1);
        // The other half and 0.1 s more, enough to pass the end of the first use but not of one
        // restarted a second later.
        scene.Game.StepSeconds((CollectablesTuning.FistSeconds / 2f) + 0.1f);
        Assert.False(scene.Fist.IsPowerupActivated);
        Assert.Equal(1f, scene.FistButton.CountdownFillAmount);
        Assert.False(scene.FistButton.IsCyclicAnimationPlaying);
        for (int i = 0; i < guns.Count; i++)
        {
            // Compared without tolerance: the power must be exactly the bought one, with no
            // rounding left over.
            Assert.Equal(bought[i], guns[i].WeaponSpecs.UpgradablePower.BoostedValue);
            Assert.Equal(0f, guns[i].WeaponSpecs.UpgradablePower.Boost);
        }
    }

    [Fact]
    public void A_power_upgrade_bought_during_a_fist_use_keeps_its_full_value_after_it()
    {
        using var scene = new CollectablesScene();
        scene.Stocks.SetStock(0, 0, 1, 0);
        UpgradablePower power = WeaponManager.Instance!.AllGuns[0].WeaponSpecs.UpgradablePower;
        float bought = power.CurrentValue;
        scene.Game.PressKey(CollectablesTuning.FistKey);
        // Bought while the boost is on. It must raise the lasting value, not be swallowed when the
        // boost is taken away.
        power.Upgrade();
        // An upgrade adds a percentage of the maximum and stops there: with a maximum of 50, 20
        // bought and 10 percent, the new value would be 25.
        float upgraded = MathF.Min(power.MaximumValue, bought + (power.MaximumValue * power.UpgradePercentage / 100f));
        Assert.Equal(upgraded, power.CurrentValue);
        scene.Game.StepSeconds(CollectablesTuning.FistSeconds + 0.5f);
        Assert.False(scene.Fist.IsPowerupActivated);
        Assert.Equal(upgraded, power.CurrentValue);
        Assert.Equal(upgraded, power.BoostedValue);
    }

    [Fact]
    public void A_speed_use_lasts_its_duration_of_game_time_and_resets_the_speeds_to_their_defaults()
    {
        using var scene = new CollectablesScene();
        scene.Stocks.SetStock(0, 0, 0, 1);
        PlayerController controller = scene.Play.Controller;
        scene.Game.PressKey(CollectablesTuning.SpeedKey);
        // The same strength is added to forward and side speed, counted from their defaults.
        Assert.Equal(PlayerTuning.ForwardSpeed + CollectablesTuning.SpeedStrength, controller.ForwardAcceleration);
        Assert.Equal(PlayerTuning.SideSpeed + CollectablesTuning.SpeedStrength, controller.SideAcceleration);
        Assert.Equal(0, scene.Stocks.CollectedSpeedCount);

        // A pause holds the use; something else raising the speed meanwhile is reset too.
        GameController.Instance!.PauseGame();
        // Five seconds of pause must not count. If they did, the use would be over well before the
        // check that finds it still active.
        scene.Game.StepSeconds(5f);
        GameController.Instance.ResumeGame();
        // A further raise of 1 from elsewhere. Taking off only the power-up's strength would leave
        // it behind, so the exact defaults below show that the end resets the speeds.
        controller.IncreaseAcceleration(1f);
        // Stops 0.2 s before the end, and the next step of 0.3 s goes 0.1 s past it.
        scene.Game.StepSeconds(CollectablesTuning.SpeedSeconds - 0.2f);
        Assert.True(scene.Speed.IsPowerupActiavated);
        scene.Game.StepSeconds(0.3f);
        Assert.False(scene.Speed.IsPowerupActiavated);
        Assert.Equal(PlayerTuning.ForwardSpeed, controller.ForwardAcceleration);
        Assert.Equal(PlayerTuning.SideSpeed, controller.SideAcceleration);
        // The remaining time is back at the full duration, ready for the next use.
        Assert.Equal(CollectablesTuning.SpeedSeconds, scene.Speed.RemainedTime);
    }

    /// <summary>
    /// The scene starts with no items, so both keys must leave sound, speed and ring untouched.
    /// </summary>
    [Fact]
    public void A_power_up_tap_with_an_empty_stock_does_nothing()
    {
        using var scene = new CollectablesScene();
        long mark = scene.Game.PlayedSounds!.Mark;
        scene.Game.PressKey(CollectablesTuning.SpeedKey);
        scene.Game.PressKey(CollectablesTuning.FistKey);
        Assert.False(scene.Speed.IsPowerupActiavated);
        Assert.False(scene.Fist.IsPowerupActivated);
        Assert.Equal(0, scene.Play.PlaysSince(mark, "PowerUp"));
        Assert.Equal(PlayerTuning.ForwardSpeed, scene.Play.Controller.ForwardAcceleration);
        Assert.False(scene.SpeedButton.IsCyclicAnimationPlaying);
    }
}
