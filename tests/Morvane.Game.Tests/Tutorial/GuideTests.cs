using System.Numerics;
using Morvane.Content.Collectables;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform.Adverts;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Inventory;
using Morvane.Game.Tests.Support;
using Morvane.Game.Tests.Waves;
using Morvane.Inventory;
using Morvane.Localization;
using Morvane.Tutorial;
using Morvane.UI;

namespace Morvane.Game.Tests.Tutorial;

/// <summary>The text guide of a new game's first countdown, played with the pointer and the keys on the real scene.</summary>
public sealed class GuideTests
{
    [Fact]
    public void A_new_game_shows_the_guide_at_its_moments_and_the_countdown_waits_for_the_last_to_let_go()
    {
        using var t = new TutorialScene(dismissGuide: false);
        ShopScene shop = t.Shop;
        Guide guide = t.Guide;

        // The countdown's start: the first text, typed letter by letter, the countdown held, the arrow shown, the pointer free.
        Assert.True(guide.IsShown);
        Assert.Equal(Symbols.player_needs_weapon_to_defeat_enemies, guide.ShownText);
        Assert.True(shop.Countdown.IsPaused);
        Assert.True(guide._pointingArrow!.ActiveSelf, "the pointing arrow is shown to a new player");
        Assert.False(shop.Game.Host.Input.CursorCaptured);
        Label label = guide._textLocalizator!.GetComponent<Label>()!;
        Assert.True(label.Text.Length < "You need a gun to fight the zombies.".Length, $"typed at once: '{label.Text}'");
        string countdown = CountdownText(shop);
        shop.Game.StepSeconds(3f);
        Assert.Equal("You need a gun to fight the zombies.", label.Text);
        Assert.Equal(countdown, CountdownText(shop));

        // Next with the mouse, then with Enter; the last one (Space) closes the guide and the countdown goes on.
        t.ClickNext();
        Assert.Equal(Symbols.arrow_shows_distance_to_nearest_gun_shop, guide.ShownText);
        shop.Game.PressKey(Key.Enter);
        Assert.Equal(Symbols.buy_gun_before_timer_is_out, guide.ShownText);
        Assert.True(shop.Countdown.IsPaused);
        shop.Game.PressKey(Key.Space);
        Assert.False(guide.IsShown);
        Assert.False(shop.Countdown.IsPaused);
        Assert.True(guide.IsWaitingForGunShop);

        // Facing a gun shop from across the street: its text, and the arrow has done its work.
        FaceNearestShop(shop, 8f, 0f);
        shop.Game.Step(2);
        Assert.Equal(Symbols.enter_the_gun_shop, guide.ShownText);
        Assert.False(guide._pointingArrow.IsAlive(), "the pointing arrow is gone once a gun shop is in view");
        Assert.True(shop.Countdown.IsPaused);
        t.ClickNext();
        Assert.False(guide.IsShown);
        Assert.False(shop.Countdown.IsPaused);

        // The first opening: the guide speaks while the equip-gun tutorial starts beneath it; both hold the
        // countdown, and it runs again only when the tutorial, the last to let go, has finished.
        shop.OpenPanel();
        Assert.Equal(Symbols.can_buy_upgrade_guns, guide.ShownText);
        shop.Game.StepSeconds(TutorialManager.EquipGunDelay);
        Assert.IsType<EquipGunTutorial>(t.Current);
        Assert.True(t.Overlay.IsShown);
        t.ClickNext();
        Assert.False(guide.IsShown);
        Assert.True(shop.Countdown.IsPaused, "the guide let the countdown go while the tutorial held it");

        // The later moments are the tutorial's own lines: no second text box over the lessons.
        t.BuyGunAndCellThroughCopies();
        Assert.False(guide.IsShown);
        Assert.True(shop.Countdown.IsPaused);
        t.DragGunIntoFirstCell();
        Assert.False(shop.Countdown.IsPaused);
        t.ClickThroughCopy(shop.Find<CloseInventoryButton>());
        Assert.False(guide.IsShown);
        Assert.True(shop.Game.Logs.Contains(Engine.Platform.LogLevel.Information, "Guide closed after enter_the_gun_shop."));
    }

    [Fact]
    public void The_later_moments_show_their_sets_when_given_texts_and_a_stock_cell_is_not_an_ammunition_cell()
    {
        // The shipped guide leaves these moments to the tutorial's own lines; given texts, each moment shows its own.
        using var t = new TutorialScene();
        Guide guide = t.Guide;
        guide._weaponBoughtInstructions = new InstructionsSet(new Instruction(Symbols.unlock_cell_to_place_gun));
        guide._cellUnlockedInstructions = new InstructionsSet(new Instruction(Symbols.equip_gun_by_dran_and_drop));
        guide._weaponEquipedInstructions = new InstructionsSet(new Instruction(Symbols.now_you_can_close_inventory));
        guide._startRoundInstructions = new InstructionsSet(new Instruction(Symbols.start_round_by_clicking_on_timer));
        ShopScene shop = t.Shop;
        shop.Panel.OpenInventoryPanel();
        t.DismissGuide();

        // Buying the pistol unlocks its stock cell: the bought text, not the cell text.
        shop.Pistol.Unlock();
        shop.PistolItem.Cell!.UnlockCell();
        Assert.Equal(Symbols.unlock_cell_to_place_gun, guide.ShownText);
        t.ClickNext();
        Assert.False(guide.IsShown);

        AmmunitionCell first = shop.AmmunitionCells[0];
        first.UnlockCell();
        Assert.Equal(Symbols.equip_gun_by_dran_and_drop, guide.ShownText);
        shop.Game.PressKey(Key.Enter);
        first.PlaceItem(shop.PistolItem);
        Assert.Equal(Symbols.now_you_can_close_inventory, guide.ShownText);
        shop.Game.PressKey(Key.Enter);
        shop.Panel.CloseInventoryPanel();
        Assert.Equal(Symbols.start_round_by_clicking_on_timer, guide.ShownText);
        shop.Game.PressKey(Key.Enter);
        Assert.False(guide.IsShown);

        // Each moment comes once: a second gun, cell and closing show nothing.
        shop.Rifle.Unlock();
        shop.AmmunitionCells[1].UnlockCell();
        shop.Panel.OpenInventoryPanel();
        shop.Panel.CloseInventoryPanel();
        shop.Game.Step();
        Assert.False(guide.IsShown);
    }

    [Theory]
    [InlineData("at the first text")]
    [InlineData("over the tutorial")]
    public void Esc_on_the_guide_leaves_it_and_the_tutorial_for_the_rest_of_the_game(string when)
    {
        using var t = new TutorialScene(dismissGuide: false);
        ShopScene shop = t.Shop;
        if (when == "over the tutorial")
        {
            t.DismissGuide();
            shop.OpenPanel();
            shop.Game.StepSeconds(TutorialManager.EquipGunDelay);
            Assert.True(t.Guide.IsShown && t.Overlay.IsShown);
        }

        shop.Game.PressKey(Key.Escape);
        Assert.False(t.Guide.IsShown);
        Assert.False(t.Overlay.IsShown);
        Assert.False(shop.Countdown.IsPaused);
        Assert.False(t.Guide._pointingArrow.IsAlive());
        Assert.False(InGameMenuUI.Instance!.IsOpen, "the same Esc opened the pause screen");
        Assert.False(t.Manager.HasTriggers);

        // Nothing more comes: neither a gun shop in view nor the first opening shows a text.
        if (shop.Panel.IsOpen)
        {
            shop.Panel.CloseInventoryPanel();
            shop.Game.Step();
        }

        FaceNearestShop(shop, 8f, 0f);
        shop.OpenPanel();
        shop.Game.StepSeconds(2f);
        Assert.False(t.Guide.IsShown);
        Assert.Null(t.Current);
        Assert.False(shop.Countdown.IsPaused);
    }

    [Fact]
    public void The_money_bag_key_does_nothing_under_the_guide_so_its_advert_cannot_restart_the_held_countdown()
    {
        using var t = new TutorialScene(dismissGuide: false);
        ShopScene shop = t.Shop;
        var adverts = (LocalAdvertService)Runtime.Get<IAdvertService>();
        shop.Game.StepUntil(() => adverts.IsReady("rewardedVideo"), 10f, "the rewarded video to be ready");
        Assert.True(t.Guide.IsShown);

        shop.Game.PressKey(CollectablesTuning.MoneyBagKey);
        Assert.False(adverts.IsShowing, "B started the advert under the guide");
        Assert.True(shop.Countdown.IsPaused);

        // Once the guide is down the key offers the advert as before.
        t.DismissGuide();
        shop.Game.PressKey(CollectablesTuning.MoneyBagKey);
        Assert.True(adverts.IsShowing);
        adverts.Skip();
        Assert.False(shop.Countdown.IsPaused);
    }

    [Fact]
    public void A_first_countdown_ending_under_the_guide_takes_the_guide_down_and_the_wave_shows_none()
    {
        using var t = new TutorialScene(dismissGuide: false);
        Assert.True(t.Guide.IsShown);
        t.Shop.Countdown.StopIntermediateRound();
        t.Shop.Game.Step();
        Assert.Equal(1, t.Shop.Rounds.RoundNumber);
        Assert.False(t.Guide.IsShown);
        Assert.False(t.Guide.IsWaitingForGunShop);
        Assert.False(t.Guide._pointingArrow.IsAlive());

        // A gun shop seen during the wave brings no text over the zombies.
        FaceNearestShop(t.Shop, 8f, 0f);
        t.Shop.Game.StepSeconds(1f);
        Assert.False(t.Guide.IsShown);
    }

    [Theory]
    [InlineData(0f, false, true)]
    [InlineData(45f, false, true)]
    [InlineData(46f, false, false)]
    [InlineData(0f, true, false)]
    public void A_gun_shop_counts_as_seen_within_45_degrees_of_the_way_the_player_faces_and_not_through_a_wall(float degreesOff, bool wall, bool seen)
    {
        using var t = new TutorialScene();
        FaceNearestShop(t.Shop, 8f, degreesOff);
        if (wall)
        {
            // A slab of the level's scenery between the player and the shop.
            Player player = Player.Instance!;
            Vector3 shopAt = t.Shop.Find<Arrow>().GetClosestShop()!.Transform.Position;
            Vector3 middle = (player.Transform.Position + shopAt) * 0.5f;
            var slab = new SceneObject("Test Wall") { Layer = Morvane.Utils.Layers.Level };
            slab.Transform.Position = middle + new Vector3(0f, 1.5f, 0f);
            slab.Transform.Rotation = player.Transform.Rotation;
            Engine.Physics.ColliderComponent.AddBox(slab, Vector3.Zero, new Vector3(3f, 3f, 0.2f), isStatic: true);
        }

        t.Shop.Game.Step(2);
        Assert.Equal(seen, WaitUntilPlayerSeesGunShopInstruction.PlayerSeesGunShop());
        Assert.Equal(seen, t.Guide.ShownText == Symbols.enter_the_gun_shop);
    }

    [Fact]
    public void A_continued_game_of_wave_two_shows_neither_the_guide_nor_the_tutorial()
    {
        // A real save: a new game played into wave 2, where it is captured, and left through the pause screen.
        using var loop = new WaveLoop(WaveLoop.Tables(["1/1 0/0 0/0 0/0", "1/1 0/0 0/0 0/0", "1/1 0/0 0/0 0/0", "1/1 0/0 0/0 0/0"]), tutorial: true);
        loop.StartNewGame();
        loop.Game.Step();
        Guide guide = Guide.instance!;
        Assert.True(guide.IsShown);
        for (int i = 0; i < 3; i++)
        {
            loop.Game.PressKey(Key.Enter);
        }

        Assert.False(guide.IsShown);
        Loadout.CarryPistol(loop.Game.Host.World);
        loop.Rounds.StopIntermediateRound();
        KillWaveAndStartNext(loop);
        Assert.Equal(2, loop.Rounds.RoundNumber);
        loop.Game.PressKey(Key.Escape);
        loop.Game.PressKey(Key.M);
        loop.Game.WaitForScene(SceneNames.MainMenu);
        loop.Game.Step();
        Engine.Platform.AtomicFile.WaitForPendingWrites(TimeSpan.FromSeconds(10));
        Assert.Equal(2, Morvane.SaveLoad.SessionManager.Instance!.LastPlayedSession!.Wave);

        // Continued: wave 2 is played again with nothing of the first countdown's help.
        loop.TapOn(loop.Find<MainMenuScreen>().ContinueButton!.Owner);
        loop.Game.WaitForScene(SceneNames.Gameplay);
        loop.Game.Step();
        guide = Guide.instance!;
        Assert.Equal(2, loop.Rounds.RoundNumber);
        Assert.False(guide.IsShown);
        Assert.False(guide._pointingArrow.IsAlive(), "a continued game has no pointing arrow");
        Assert.False(TutorialCanvas.Instance!.IsShown);

        // Its first countdown and the first opening of the shop there: still nothing.
        KillWaveAndStartNext(loop, startNext: false);
        Assert.True(loop.Countdown.IsStarted);
        InventoryPanel.Instance!.OpenInventoryPanel();
        loop.Game.StepSeconds(2f);
        Assert.False(guide.IsShown);
        Assert.False(TutorialCanvas.Instance!.IsShown);
        Assert.Null(TutorialManager.Instance!._tutorials!.CurrentTutorial);
        Assert.False(loop.Countdown.IsPaused);
    }

    private static string CountdownText(ShopScene shop) => shop.Find<IntermediateRoundCountdownUI>()._countdownText!.Text;

    /// <summary>Puts the player <paramref name="distance"/> metres out in front of the nearest gun shop, facing it turned by <paramref name="degreesOff"/>.</summary>
    private static void FaceNearestShop(ShopScene shop, float distance, float degreesOff)
    {
        Shop target = shop.Find<Arrow>().GetClosestShop()!;
        Vector3 at = target.Transform.Position + (target.Transform.Forward * distance);
        Player player = Player.Instance!;
        player.PlaceToPosition(at);
        Vector3 towards = target.Transform.Position - player.Transform.Position;
        float yaw = MathF.Atan2(towards.X, towards.Z) * (180f / MathF.PI);
        player.Transform.EulerAngles = new Vector3(0f, yaw + degreesOff, 0f);
    }

    private static void KillWaveAndStartNext(WaveLoop loop, bool startNext = true)
    {
        int wave = loop.Rounds.RoundNumber;
        loop.Game.StepUntil(() => loop.Alive().Count > 0, 20f, "a zombie of the wave");
        while (loop.Rounds.RoundNumber == wave && loop.Alive().Count > 0)
        {
            loop.KillOne();
        }

        loop.Game.StepUntil(() => loop.Countdown.IsStarted, 10f, "the countdown");
        if (startNext)
        {
            loop.Rounds.StopIntermediateRound();
        }
    }
}
