/*
 * Plays the first-countdown tutorial through simulated clicks, drags and stepped game time, and
 * checks the overlay, the shop and the countdown as it goes. Each test builds its own
 * TutorialScene, whose constructor clicks away the guide's first texts. The usual path opens the
 * panel, waits out EquipGunDelay, then clicks real controls that highlight copies cover;
 * ClickThroughCopy fails the test if no copy lies on top, so the clicks must follow the order of
 * the lessons. One test follows the path to wave one, and the others leave it by a missed drop,
 * Escape, a refused purchase, an early close or an ended countdown.
 */
using Morvane.Engine.Input;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Inventory;
using Morvane.Inventory;
using Morvane.Tutorial;
using Morvane.UI;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Tutorial;

/// <summary>The first-countdown tutorial played with pointer clicks and drags on the real scene.</summary>
public sealed class TutorialFlowTests
{
    [Fact]
    public void A_new_player_is_led_from_the_first_opening_of_the_shop_to_wave_one_with_the_pistol_equipped()
    {
        using var t = new TutorialScene();
        ShopScene shop = t.Shop;
        Assert.False(t.Overlay.IsShown);
        Assert.True(t.Manager.HasTriggers);

        // One second after the first opening, not before (the guide's text on the opening clicked away first).
        shop.OpenPanel();
        t.DismissGuide();
        // DismissGuide steps one frame per click, so some game time may have passed by now, yet
        // the overlay must stay down until the delay has run.
        Assert.False(t.Overlay.IsShown);
        shop.Game.StepSeconds(TutorialManager.EquipGunDelay);
        Assert.True(t.Overlay.IsShown);
        Assert.IsType<EquipGunTutorial>(t.Current);
        // A copy takes its source's name plus the suffix, so the name shows which control the
        // lesson highlights.
        Assert.Equal("Stock Cell __HIGHLIGHTER__", t.TopCopy!.Owner.Name);
        Assert.Equal(Morvane.Localization.Symbols.buy_gun_by_click, t.Overlay.ShownText);

        // The countdown stands still while the gun is bought and equipped.
        Assert.True(shop.Countdown.IsPaused);
        // Kept for comparison after the five purchase clicks, which step the game: the pause must
        // hold the displayed time too, not just set the flag.
        string shown = shop.Find<IntermediateRoundCountdownUI>()._countdownText!.Text;
        t.BuyGunAndCellThroughCopies();
        Assert.True(shop.Pistol.WeaponSpecs.IsUnlocked);
        Assert.False(shop.AmmunitionCells[0].IsLocked);
        Assert.Equal(shown, shop.Find<IntermediateRoundCountdownUI>()._countdownText!.Text);

        // The drag lesson: the finger demonstrates with a copy of the gun; the copies pass the real drag on.
        var drag = (DragAndDropGunLesson)((Morvane.Tutorial.Tutorial)t.Current!).CurrentLesson!;
        Assert.Equal(EPointingFingerState.DragAndDrop, StateOf(t.Finger));
        // Three copies lie directly on the layer; copies of child images hang below another copy
        // and are left out of this count.
        Assert.Equal(3, CountTop(t));
        t.DragGunIntoFirstCell();
        // The lesson was fetched before the drag because Current is the next tutorial by now and
        // no longer leads to it.
        Assert.True(drag.Finished);
        Assert.True(shop.Weapons.IsEquiped(shop.Pistol));
        // The pause ends with the equip-gun tutorial, so the countdown already runs while the
        // player is led to the close button.
        Assert.False(shop.Countdown.IsPaused);

        // Close the panel through its highlighted button, then start the wave through the countdown and Yes.
        Assert.IsType<ClosePanelTutorial>(t.Current);
        t.ClickThroughCopy(shop.Find<CloseInventoryButton>());
        Assert.False(shop.Panel.IsOpen);
        Assert.IsType<StartNextRoundTutorial>(t.Current);
        t.ClickThroughCopy(shop.Find<IntermediateRoundCountdownUI>());
        Assert.True(StartNextRoundModalWindow.instance!.IsOpen, "the next-wave dialog opened");
        t.ClickThroughCopy(shop.Presenter<YesStartNextWavePresenter>());

        Assert.Equal(1, shop.Rounds.RoundNumber);
        Assert.False(shop.Countdown.IsStarted);
        Assert.False(t.Overlay.IsShown);
        // A copy left on the layer would go on covering the control beneath it.
        Assert.Empty(t.Highlighter.HighlightedImages);
        Assert.Null(t.Current);
        Assert.False(t.Manager.HasTriggers);
        Assert.True(shop.Weapons.IsEquiped(shop.Pistol));
    }

    [Fact]
    public void A_drop_outside_the_cell_returns_the_gun_and_its_copy_and_the_lesson_keeps_waiting()
    {
        using var t = new TutorialScene();
        t.OpenPanelAndWaitForTutorial();
        t.BuyGunAndCellThroughCopies();
        // Lets the finger's demonstration play first, since it moves the gun's copy about by
        // itself.
        t.Shop.Game.StepSeconds(2f);
        t.Shop.DragTo(t.Shop.PistolCell, new System.Numerics.Vector2(960f, 1060f));
        t.Shop.Game.Step();
        Assert.False(t.Shop.Weapons.IsEquiped(t.Shop.Pistol));
        // The item must be back in the very cell it came from, not merely out of the ammunition
        // cells.
        Assert.Same(t.Shop.PistolCell, t.Shop.PistolItem.Cell);
        Assert.IsType<EquipGunTutorial>(t.Current);
        var lesson = (DragAndDropGunLesson)((Morvane.Tutorial.Tutorial)t.Current!).CurrentLesson!;
        Assert.False(lesson.Finished);
        Image gunCopy = lesson._dragAndDropInstruction.GunCopy!;
        // The copy has to return with the real gun, or the lesson would point at a spot where
        // there is nothing to drag; less than one unit apart counts as the same place.
        Assert.True(System.Numerics.Vector3.Distance(gunCopy.Transform.Position, t.Shop.PistolItem.Transform.Position) < 1f);

        // A second, correct drag shows that the failed one did not use up the lesson.
        t.DragGunIntoFirstCell();
        Assert.True(t.Shop.Weapons.IsEquiped(t.Shop.Pistol));
        Assert.IsType<ClosePanelTutorial>(t.Current);
    }

    [Fact]
    public void Opening_the_shop_again_after_the_tutorial_was_left_starts_nothing_and_Esc_leaves_the_panel_open()
    {
        using var t = new TutorialScene();
        t.OpenPanelAndWaitForTutorial();
        Assert.True(t.Shop.Countdown.IsPaused);
        t.Shop.Game.PressKey(Key.Escape);
        t.Shop.Game.Step();
        // One press of Escape ends the tutorial, drops its triggers and lets the countdown run on,
        // but does not also close the panel.
        Assert.False(t.Overlay.IsShown);
        Assert.Null(t.Current);
        Assert.False(t.Manager.HasTriggers);
        Assert.False(t.Shop.Countdown.IsPaused);
        Assert.True(t.Shop.Panel.IsOpen);
        Assert.Empty(t.Highlighter.HighlightedImages);

        // The panel works again for the player: the close button is no longer covered.
        t.Shop.Click(t.Shop.Find<CloseInventoryButton>());
        Assert.False(t.Shop.Panel.IsOpen);
        t.Shop.OpenPanel();
        // Two seconds outlast the one-second delay, so a trigger still in place would have started
        // the tutorial by now.
        t.Shop.Game.StepSeconds(2f);
        Assert.False(t.Overlay.IsShown);
        Assert.Null(t.Current);
    }

    [Fact]
    public void A_refused_purchase_ends_the_tutorial_instead_of_pointing_at_a_dialog_that_never_opened()
    {
        using var t = new TutorialScene();
        // The price is set 50 above whatever the balance is, before the first click, so the
        // purchase is refused whatever money a new game starts with.
        t.Shop.Pistol.WeaponSpecs.WeaponPrice = t.Shop.Balance.Balance + 50f;
        t.OpenPanelAndWaitForTutorial();
        t.ClickThroughCopy(t.Shop.PistolCell);
        t.ClickThroughCopy(t.Shop.Presenter<UnlockWeaponPresenter>());
        Assert.False(UnlockWeaponModalWindow.instance!.IsOpen);

        Assert.False(t.Overlay.IsShown);
        Assert.Null(t.Current);
        Assert.Empty(t.Highlighter.HighlightedImages);
        Assert.False(t.Shop.Countdown.IsPaused);
        // A plain click on the real button, without the check for a copy: it only works once the
        // highlights are gone.
        t.Shop.Click(t.Shop.Find<CloseInventoryButton>());
        Assert.False(t.Shop.Panel.IsOpen);
    }

    [Fact]
    public void A_first_countdown_that_ends_without_a_shop_visit_takes_the_triggers_with_it()
    {
        using var t = new TutorialScene();
        // Ending the countdown starts wave one although the panel was never opened, and one step
        // later the triggers must be gone.
        t.Shop.Countdown.StopIntermediateRound();
        t.Shop.Game.Step();
        Assert.False(t.Manager.HasTriggers);
        Assert.Equal(1, t.Shop.Rounds.RoundNumber);

        t.Shop.OpenPanel();
        t.Shop.Game.StepSeconds(2f);
        Assert.False(t.Overlay.IsShown);
        Assert.Null(t.Current);
    }

    [Fact]
    public void Closing_the_panel_within_the_second_before_the_tutorial_keeps_it_for_the_next_opening()
    {
        using var t = new TutorialScene();
        t.Shop.OpenPanel();
        t.DismissGuide();
        t.Shop.Panel.CloseInventoryPanel();
        // Waits past the moment when the tutorial would have started, to show that closing the
        // panel cancelled that start.
        t.Shop.Game.StepSeconds(2f);
        Assert.False(t.Overlay.IsShown);
        Assert.False(t.Shop.Countdown.IsPaused);

        // Unlike leaving with Escape, an early close keeps the triggers, so this opening waits the
        // full delay again and then starts the first tutorial.
        t.OpenPanelAndWaitForTutorial();
        Assert.IsType<EquipGunTutorial>(t.Current);
        Assert.True(t.Overlay.IsShown);
    }

    /// <summary>
    /// Reads the state from the type of the running action. No action, or one of another type,
    /// gives null, which matches no named state and so fails the assertion.
    /// </summary>
    private static EPointingFingerState? StateOf(PointingFinger finger)
    {
        PointingFingerStates states = finger.GetComponent<PointingFingerStates>()!;
        return states.CurrentAction switch
        {
            DragAndDropAction => EPointingFingerState.DragAndDrop,
            PointAtAction => EPointingFingerState.PointerAt,
            FadeInAction => EPointingFingerState.FadeIn,
            FadeOutAction => EPointingFingerState.FadeOut,
            MoveAtAction => EPointingFingerState.Move,
            _ => null,
        };
    }

    // Copies directly on the highlight layer.
    private static int CountTop(TutorialScene t)
    {
        int n = 0;
        foreach (Image copy in t.Highlighter.HighlightedImages)
        {
            // The parent decides: a button copied with two child images adds three entries to
            // HighlightedImages but counts once here.
            if (ReferenceEquals(copy.Transform.Parent, t.Highlighter.Transform))
            {
                n++;
            }
        }

        return n;
    }
}
