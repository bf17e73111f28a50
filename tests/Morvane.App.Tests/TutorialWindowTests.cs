using System.Numerics;
using Morvane.Content.Inventory;
using Morvane.Content.Scenes;
using Morvane.Content.Tutorial;
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>
/// A new player's first countdown in the real window, in English and in Russian: the guide's texts
/// at the start answered with the mouse and the keys, its text when a gun shop comes into view and
/// when the panel opens, then every lit control the tutorial points at clicked with the mouse, the
/// pistol dragged into its cell with the mouse, the panel closed, the countdown clicked and the wave
/// started with Yes. Each step is kept as a screenshot. MORVANE_TUTORIAL_FULL_HD=1 plays it in a
/// 1920x1080 window instead.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TutorialWindowTests
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static readonly Dictionary<string, string> s_russian = new()
    {
        ["LANG"] = "ru_RU.UTF-8",
        ["LC_ALL"] = "ru_RU.UTF-8",
        ["LANGUAGE"] = "ru",
    };

    private readonly ITestOutputHelper _output;

    public TutorialWindowTests(ITestOutputHelper output) => _output = output;

    [WindowFact(needsInput: true)]
    public void A_new_player_follows_the_tutorial_from_the_shop_to_wave_one_with_the_pistol_carried() => Play("en");

    [WindowFact(needsInput: true)]
    public void A_Russian_player_follows_the_same_tutorial_in_Russian() => Play("ru");

    private void Play(string language)
    {
        bool fullHd = Environment.GetEnvironmentVariable("MORVANE_TUTORIAL_FULL_HD") == "1";
        var environment = language == "ru" ? new Dictionary<string, string>(s_russian) : new Dictionary<string, string>();
        string[] args = [];
        if (fullHd)
        {
            environment["DISPLAY"] = WindowEnvironment.LargeDisplay();
            args = ["--size", "1920x1080"];
        }

        using GameProcess game = GameProcess.StartWithEnvironment(_output, environment, args);
        string artifacts = TestArtifacts.Folder("tutorial-" + language + (fullHd ? "-1920" : string.Empty));
        game.WaitForLog("Scene 'MainMenu' is active");
        Vector2 newGame = MainMenuSceneBuilder.NewGamePosition;
        game.ClickCanvasUntilLogged(0.5f, 0.5f, newGame.X, newGame.Y, "Scene 'Gameplay_scene2' is active");

        // The guide at the countdown's start: Next clicked, then Enter, then clicked again.
        Step(game, artifacts, "0a-guide-start.png", "Guide shows player_needs_weapon_to_defeat_enemies.", settle: 2200);
        ClickNext(game, "Guide shows arrow_shows_distance_to_nearest_gun_shop.");
        Step(game, artifacts, "0b-guide-arrow.png", null, settle: 2500);
        PressUntilLogged(game, "Return", "Guide shows buy_gun_before_timer_is_out.");
        Step(game, artifacts, "0c-guide-timer.png", null, settle: 1500);
        ClickNext(game, "Guide closed after buy_gun_before_timer_is_out.");

        // On the way, the shop's text once it is in view (Space), and the panel's text once it opens.
        bool shopSeen = false;
        new ShopVisit(game, _output).WalkIn(TimeSpan.FromSeconds(40), () =>
        {
            if (!shopSeen && game.CountLog("Guide shows enter_the_gun_shop.") > 0)
            {
                shopSeen = true;
                Step(game, artifacts, "0d-guide-shop-in-view.png", null, settle: 1000);
                PressUntilLogged(game, "space", "Guide closed after enter_the_gun_shop.");
            }
        });
        Assert.True(shopSeen, "the guide said nothing when the gun shop came into view");
        Step(game, artifacts, "0e-guide-panel.png", "Guide shows can_buy_upgrade_guns.", settle: 2000);
        ClickNext(game, "Guide closed after can_buy_upgrade_guns.");

        Step(game, artifacts, "1-gun.png", "Tutorial EquipGunTutorial lesson 1 started.");
        Click(game, ShopScreenPoints.StockCell, "Tutorial EquipGunTutorial lesson 2 started.");
        Step(game, artifacts, "2-buy.png", null);
        Click(game, ShopScreenPoints.BuyGunButton, "Tutorial EquipGunTutorial lesson 3 started.");
        Step(game, artifacts, "3-buy-yes.png", null);
        Click(game, ShopScreenPoints.GunDialogYes, "Tutorial EquipGunTutorial lesson 4 started.");
        Step(game, artifacts, "4-cell.png", null);
        Click(game, ShopScreenPoints.AmmunitionCell(0), "Tutorial EquipGunTutorial lesson 5 started.");
        Step(game, artifacts, "5-cell-yes.png", null);
        Click(game, ShopScreenPoints.DialogYes, "Tutorial EquipGunTutorial lesson 6 started.");

        // Halfway through, the finger glides with the gun towards the cell; then the player drags the real gun there.
        Step(game, artifacts, "6-drag-demonstration.png", null, settle: 700);
        Step(game, artifacts, "7-drag-armed.png", null, settle: 1500);
        for (int attempt = 1; ; attempt++)
        {
            game.DragCanvas(Centre, ShopScreenPoints.StockCell, ShopScreenPoints.AmmunitionCell(0));
            try
            {
                game.WaitForLog("Pistol placed in Ammunition Cell 1.", TimeSpan.FromSeconds(5));
                break;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                _output.WriteLine($"drag {attempt} not seen; dragging again");
            }
        }

        Step(game, artifacts, "8-close.png", "Tutorial ClosePanelTutorial lesson 1 started.");
        Click(game, ShopScreenPoints.CloseButton, "Tutorial StartNextRoundTutorial lesson 1 started.");
        Step(game, artifacts, "9-countdown.png", null);
        game.ClickCanvasUntilLogged(0.5f, 1f, ShopScreenPoints.CountdownFromTop.X, ShopScreenPoints.CountdownFromTop.Y, "Tutorial StartNextRoundTutorial lesson 2 started.");
        Step(game, artifacts, "10-wave-yes.png", null);
        Click(game, ShopScreenPoints.DialogYes, "Wave 1 started");
        Thread.Sleep(1200);
        Step(game, artifacts, "11-wave-one.png", null);

        string log = game.ReadLog();
        Assert.Contains("Tutorial StartNextRoundTutorial finished.", log, StringComparison.Ordinal);
        Assert.DoesNotContain("is not on screen", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", log, StringComparison.Ordinal);
        Assert.Equal(0, game.Stop());
    }

    private static void Click(GameProcess game, Vector2 point, string logged) =>
        game.ClickCanvasUntilLogged(0.5f, 0.5f, point.X, point.Y, logged);

    private static void ClickNext(GameProcess game, string logged) => Click(game, GuideSetup.NextButtonPosition, logged);

    private static void PressUntilLogged(GameProcess game, string key, string logged)
    {
        for (int attempt = 1; ; attempt++)
        {
            game.PressKey(key);
            try
            {
                game.WaitForLog(logged, TimeSpan.FromSeconds(attempt < 3 ? 5 : 15));
                return;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
            }
        }
    }

    private void Step(GameProcess game, string artifacts, string name, string? waitFor, int settle = 900)
    {
        if (waitFor is not null)
        {
            game.WaitForLog(waitFor, TimeSpan.FromSeconds(10));
        }

        // The copy is laid and the text typed over a few frames.
        Thread.Sleep(settle);
        string path = Path.Combine(artifacts, name);
        game.CaptureScreen().SavePng(path);
        _output.WriteLine($"screenshot kept: {path}");
    }
}
