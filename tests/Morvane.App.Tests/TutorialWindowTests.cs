using System.Numerics;
using Morvane.Content.Inventory;
using Morvane.Content.Scenes;
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>
/// A new player's first countdown in the real window, in English and in Russian: into the shop,
/// then every lit control the tutorial points at clicked with the mouse, the pistol dragged into
/// its cell with the mouse, the panel closed, the countdown clicked and the wave started with Yes.
/// Each step is kept as a screenshot.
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
        using GameProcess game = language == "ru" ? GameProcess.StartWithEnvironment(_output, s_russian) : GameProcess.Start(_output);
        string artifacts = TestArtifacts.Folder("tutorial-" + language);
        game.WaitForLog("Scene 'MainMenu' is active");
        Vector2 newGame = MainMenuSceneBuilder.NewGamePosition;
        game.ClickCanvasUntilLogged(0.5f, 0.5f, newGame.X, newGame.Y, "Scene 'Gameplay_scene2' is active");
        new ShopVisit(game, _output).WalkIn(TimeSpan.FromSeconds(25));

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
