/*
 * Checks that vials and syringes heal by their strength, stop at full health and are spent only
 * when they heal. Each test sets stock and health directly and then uses the item as a player
 * would, by its key or by a tap on its button through Press. The outcome is read from the player's
 * health, the health bar, the stock, the label and the flash. A last test builds a bare button by
 * hand to cover a button with no label or animator set.
 */
using System.Numerics;
using Morvane.Content.Collectables;
using Morvane.Engine.Input;
using Morvane.Features.Collectables;
using Morvane.UI;

namespace Morvane.Game.Tests.Collectables;

public sealed class HealerTests
{
    /// <summary>
    /// Public because the theory below is public and takes it as a parameter.
    /// </summary>
    public enum Use
    {
        Key,
        Click,
    }

    /// <summary>
    /// The rows cover the limits: 99 with one vial stops at 100 and still spends it, full health
    /// spends nothing, and an empty stock changes nothing. The click rows start with two items, so
    /// that one use can be told from two.
    /// </summary>
    [Theory]
    [InlineData(true, 99f, 1, Use.Key, 100f, 0)]
    [InlineData(true, 40f, 2, Use.Click, 40f + CollectablesTuning.VialStrength, 1)]
    [InlineData(true, 100f, 1, Use.Key, 100f, 1)]
    [InlineData(true, 40f, 0, Use.Key, 40f, 0)]
    [InlineData(false, 30f, 1, Use.Key, 30f + CollectablesTuning.SyringeStrength, 0)]
    [InlineData(false, 100f, 2, Use.Click, 100f, 2)]
    public void A_healer_heals_by_its_strength_and_spends_one_item_only_below_full_health(bool vial, float health, int stock, Use use, float healed, int left)
    {
        using var scene = new CollectablesScene();
        // Only the healer under test gets a stock, so a heal by the other one can't hide a
        // failure.
        scene.Stocks.SetStock(vial ? stock : 0, vial ? 0 : stock, 0, 0);
        scene.Play.Player.SetHealth(health);
        scene.Game.Step();
        CollectableUI button = vial ? scene.VialButton : scene.SyringeButton;
        Press(scene, button, use, vial ? CollectablesTuning.VialKey : CollectablesTuning.SyringeKey);

        Assert.Equal(healed, scene.Play.Player.Health);
        // The bar shows health as a share of 100, so 40 health fills 0.4.
        Assert.Equal(healed / 100f, HealthUI.Instance!._healthFilledImage!.FillAmount, 4);
        Assert.Equal(left, vial ? scene.Stocks.CollectedVialsCount : scene.Stocks.CollectedSyringeCount);
        Assert.Equal(left.ToString(), CollectablesScene.Shown(button));
        // A use is recognised by the stock having dropped. The flash must then be near 1, and near
        // 0 otherwise: one item of one left means no use and no flash.
        bool used = left < stock;
        Assert.Equal(used ? 1f : 0f, scene.HealFlashAlpha(), 1);
    }

    [Fact]
    public void The_keys_do_nothing_while_the_game_is_paused()
    {
        using var scene = new CollectablesScene();
        scene.Stocks.SetStock(1, 0, 1, 0);
        scene.Play.Player.SetHealth(50f);
        // Escape pauses the game, and both item keys come after it while health is at 50, where a
        // vial would otherwise heal.
        scene.Game.PressKey(Key.Escape);
        scene.Game.PressKey(CollectablesTuning.VialKey);
        scene.Game.PressKey(CollectablesTuning.FistKey);
        Assert.Equal(50f, scene.Play.Player.Health);
        Assert.Equal(1, scene.Stocks.CollectedVialsCount);
        Assert.False(scene.Fist.IsPowerupActivated);
    }

    [Fact]
    public void A_button_whose_label_was_not_set_shows_its_stock_in_its_first_label()
    {
        using var scene = new CollectablesScene();
        var obj = new Engine.Core.SceneObject("Bare Button");
        // Created before the second label, so this is the first one below the button and the one
        // that must receive the amount.
        var text = new Engine.Core.SceneObject("Text", obj.Transform).AddComponent<Engine.UI.Label>();
        new Engine.Core.SceneObject("Other", obj.Transform).AddComponent<Engine.UI.Label>();
        CollectableUI ui = obj.AddComponent<CollectableUI>();
        scene.Game.Step();
        ui.UpdateAmountText(12);
        Assert.Equal("12", text.Text);

        // Without a state machine the pop is only logged.
        ui.PlayPopupAnimation();
        // Expects exactly one information entry. The missing animator must not throw.
        Assert.Equal(1, scene.Game.Logs.Count(Engine.Platform.LogLevel.Information, "Animation is null"));
    }

    /// <summary>
    /// Uses an item in one of two ways. The key path returns early, while the click path needs the
    /// cursor freed first and steps once more after the tap so that its result is in place.
    /// </summary>
    internal static void Press(CollectablesScene scene, CollectableUI button, Use use, Key key)
    {
        if (use == Use.Key)
        {
            scene.Game.PressKey(key);
            return;
        }

        // The mouse reaches the buttons while the cursor is free.
        scene.Play.Desktop.SetCursorCaptured(false);
        Vector2 at = scene.Play.ScreenCenterOf(button);
        scene.Game.Tap(at);
        scene.Game.Step();
    }
}
