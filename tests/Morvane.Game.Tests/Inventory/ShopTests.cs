/*
 * Plays the shops, their panel and dialogs, and the countdown through the real play scene, and
 * checks the cursor capture, events, round number and time scale that come of it. Each test makes
 * its own ShopScene, which begins in the first countdown with the shops open; ending that
 * countdown starts round 1. The shops, panel, player and dialogs are reached through static
 * instances, so a ShopScene must exist before they are used. The tests that walk in first call
 * StandOutsideFacingTheDoor and then hold W.
 */
using System.Numerics;
using Morvane.Engine.Input;
using Morvane.Inventory;
using Morvane.UI;
using Morvane.Waves;

namespace Morvane.Game.Tests.Inventory;

/// <summary>The gun shops in the town, the countdown that opens them, and the early start of the next wave.</summary>
public sealed class ShopTests
{
    [Fact]
    public void Walking_into_an_open_shop_opens_the_panel_and_frees_the_cursor_and_closing_it_captures_the_cursor_again()
    {
        using var shop = new ShopScene();
        Shop west = ShopManager.Instance!.Shops[0];
        Assert.Equal(2, ShopManager.Instance.Shops.Count);
        Assert.All(ShopManager.Instance.Shops, s => Assert.True(s.IsOpen));
        Assert.True(shop.Game.Backend.CursorCaptured);

        StandOutsideFacingTheDoor(shop, west);
        int opened = 0;
        shop.Panel.InventoryPanelOpened += () => opened++;
        // The condition also presses W whenever it is checked, so the player keeps walking until
        // the panel opens. The key has to be released afterwards, or the later checks would begin
        // with W still down.
        shop.Game.StepUntil(() =>
        {
            shop.Game.KeyDown(Key.W);
            return shop.Panel.IsOpen;
        }, 5f, "the panel opened by walking in");
        shop.Game.KeyUp(Key.W);
        shop.WaitForPanel();
        Assert.Equal(1, opened);
        Assert.False(shop.Game.Backend.CursorCaptured);

        // Keys do not walk while the panel is shown, and walking in again changes nothing.
        Vector3 at = Core.Player.Instance!.Transform.Position;
        shop.Game.HoldKey(Key.W, 0.5f);
        Assert.Equal(at, Core.Player.Instance.Transform.Position);
        shop.Panel.OpenInventoryPanel();
        Assert.Equal(1, opened);

        shop.Click(shop.Named("Close Button"));
        Assert.False(shop.Panel.IsOpen);
        // The panel reports closed at once, but the cursor is checked only after two frames.
        shop.Game.Step(2);
        Assert.True(shop.Game.Backend.CursorCaptured);
    }

    [Fact]
    public void When_the_countdown_ends_the_shops_close_a_player_inside_is_put_outside_with_the_panel_closed_and_a_closed_shop_opens_nothing()
    {
        using var shop = new ShopScene();
        Shop west = ShopManager.Instance!.Shops[0];
        StandOutsideFacingTheDoor(shop, west);
        shop.Game.StepUntil(() =>
        {
            shop.Game.KeyDown(Key.W);
            return shop.Panel.IsOpen;
        }, 5f, "the panel opened by walking in");
        shop.Game.KeyUp(Key.W);
        var closed = 0;
        shop.Panel.InventoryPanelClosed += () => closed++;

        // No frame is stepped between this call and the checks below, so closing the shops,
        // closing the panel and moving the player must all happen inside it.
        shop.Countdown.StopIntermediateRound();
        Assert.All(ShopManager.Instance.Shops, s => Assert.False(s.IsOpen));
        Assert.False(shop.Panel.IsOpen);
        Assert.Equal(1, closed);
        Vector3 outside = west._outsidePosition!.Transform.Position;
        Vector3 p = Core.Player.Instance!.Transform.Position;
        // Compares X and Z only, so a difference in height between the player and the outside
        // point does not matter.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(outside.X, outside.Z)) < 0.3f, $"the player stands at {p}, not outside at {outside}");
        Assert.Equal(1, shop.Rounds.RoundNumber);

        // The wave runs: the shutter keeps the player out and nothing opens the panel.
        shop.Game.Step(2);
        shop.Game.HoldKey(Key.W, 2f);
        Assert.False(shop.Panel.IsOpen);
    }

    [Fact]
    public void A_player_outside_keeps_an_open_panel_when_the_shops_close()
    {
        using var shop = new ShopScene();
        shop.OpenPanel();
        // The panel was opened by a direct call and the player never walked in. Closing the shops
        // shuts the panel for a player inside, as the test above shows, but must leave it open
        // here.
        ShopManager.Instance!.CloseShops();
        Assert.True(shop.Panel.IsOpen);
    }

    [Fact]
    public void Clicking_the_countdown_and_Yes_closes_the_panel_first_then_ends_the_countdown_and_starts_the_wave_at_once()
    {
        using var shop = new ShopScene();
        shop.OpenPanel();
        var events = new List<string>();
        // Despite its name, this handler records the panel's closing. The three handlers are kept
        // in variables so that the finally block can remove the same delegates it added.
        Action opened = () => events.Add("panel closed");
        Action ending = () => events.Add("ending");
        Action ended = () => events.Add("ended");
        shop.Panel.InventoryPanelClosed += opened;
        IntermediateRound.IntermediateRoundEnding += ending;
        IntermediateRound.IntermedateRoundEnded += ended;
        try
        {
            IntermediateRoundCountdownUI countdown = shop.Find<IntermediateRoundCountdownUI>();
            StartNextRoundModalWindow.instance!.Open();
            Assert.True(StartNextRoundModalWindow.instance.IsOpen);
            // The No answer is tried first: it must close the dialog and leave the countdown
            // running, so that Yes can be tested in the same scene.
            shop.Click(shop.Presenter<NoStartNextWavePresenter>());
            Assert.False(StartNextRoundModalWindow.instance.IsOpen);
            Assert.True(shop.Countdown.IsStarted);

            // The countdown shows above the panel and takes the click there.
            events.Clear();
            shop.Click(countdown);
            Assert.True(StartNextRoundModalWindow.instance.IsOpen);
            shop.Click(shop.Presenter<YesStartNextWavePresenter>());
        }
        finally
        {
            // The two IntermediateRound events are static and outlive the scene, so the handlers
            // must come off even when an assertion fails, or they would still run in later tests.
            shop.Panel.InventoryPanelClosed -= opened;
            IntermediateRound.IntermediateRoundEnding -= ending;
            IntermediateRound.IntermedateRoundEnded -= ended;
        }

        // Comparing the whole list checks the order and also that each event came exactly once.
        Assert.Equal(new[] { "panel closed", "ending", "ended" }, events);
        Assert.False(shop.Countdown.IsStarted);
        Assert.Equal(1, shop.Rounds.RoundNumber);
        Assert.False(StartNextRoundModalWindow.instance.IsOpen);
        Assert.False(shop.Panel.IsOpen);
    }

    [Fact]
    public void Outside_the_shop_N_asks_for_the_next_wave_and_frees_the_cursor_and_No_gives_it_back()
    {
        using var shop = new ShopScene();
        Assert.True(shop.Game.Backend.CursorCaptured);
        shop.Game.PressKey(Key.N);
        shop.Game.Step();
        Assert.True(StartNextRoundModalWindow.instance!.IsOpen);
        Assert.False(shop.Game.Backend.CursorCaptured);
        shop.Click(shop.Presenter<NoStartNextWavePresenter>());
        shop.Game.Step(2);
        Assert.True(shop.Game.Backend.CursorCaptured);
        Assert.True(shop.Countdown.IsStarted);

        // In a wave there is no countdown to end.
        shop.Countdown.StopIntermediateRound();
        shop.Game.PressKey(Key.N);
        Assert.False(StartNextRoundModalWindow.instance.IsOpen);
    }

    [Fact]
    public void Esc_closes_the_top_most_dialog_then_the_panel_and_only_then_pauses()
    {
        using var shop = new ShopScene();
        shop.OpenPanel();
        shop.Click(shop.AmmunitionCells[0]);
        Assert.True(UnlockAmmunitionCellModalWindow.instance!.IsOpen);

        // Each press may take away one layer only. The time scale stays 1 while the dialog and
        // then the panel close, and drops to 0 at the third press, when neither is left.
        shop.Game.PressKey(Key.Escape);
        Assert.False(UnlockAmmunitionCellModalWindow.instance.IsOpen);
        Assert.True(shop.Panel.IsOpen);
        Assert.Equal(1f, shop.Game.Host.Time.TimeScale);

        shop.Game.PressKey(Key.Escape);
        Assert.False(shop.Panel.IsOpen);
        Assert.Equal(1f, shop.Game.Host.Time.TimeScale);

        shop.Game.PressKey(Key.Escape);
        Assert.Equal(0f, shop.Game.Host.Time.TimeScale);
        shop.Game.PressKey(Key.Escape);
    }

    private static void StandOutsideFacingTheDoor(ShopScene shop, Shop target)
    {
        Vector3 outside = target._outsidePosition!.Transform.Position;
        // The shop's forward points out of the door, so this is 1.5 units further out than the
        // shop's outside point.
        Core.Player.Instance!.PlaceToPosition(outside + (target.Transform.Forward * 1.5f));
        // Turns the player to face against the shop's forward, so that W walks in: a shop at 90
        // degrees gives a player at 270.
        Core.Player.Instance.Transform.EulerAngles = new Vector3(0f, target.Transform.EulerAngles.Y + 180f, 0f);
        shop.Game.Step();
    }
}
