using Morvane.Content.Inventory;
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>The machete, the shotgun (bought in the shop) and an explosive barrel in the real program, with real clicks, against zombies raised with --dev.</summary>
[Collection(WindowCollection.Name)]
public sealed class CloseWeaponsWindowTests
{
    // Mouse look turns 0.1° per pixel; the view's vertical field is 65°.
    private const double DegreesPerPixel = 0.1;
    private const double VerticalFieldDegrees = 65.0;

    private readonly ITestOutputHelper _output;

    public CloseWeaponsWindowTests(ITestOutputHelper output) => _output = output;

    [WindowFact(needsInput: true)]
    public void A_shotgun_bought_in_the_shop_kills_raised_zombies_with_clicks_after_a_machete_swing()
    {
        string artifacts = TestArtifacts.Folder(nameof(A_shotgun_bought_in_the_shop_kills_raised_zombies_with_clicks_after_a_machete_swing));
        using var game = StartPlaying("--start-money", "250");

        // The machete first (a new game has nothing else): a click swings it.
        PressKey(game, "1");
        game.CaptureScreen().SavePng(Path.Combine(artifacts, "machete.png"));
        game.ClickInPlace(TimeSpan.FromMilliseconds(60));
        Thread.Sleep(40);
        game.CaptureScreen().SavePng(Path.Combine(artifacts, "machete-swing.png"));
        Thread.Sleep(600);

        // The shotgun from the shop: its tab, its cell, bought, carried in the first cell, which
        // brings it to hand.
        var visit = new ShopVisit(game, _output);
        visit.WalkIn(TimeSpan.FromSeconds(25));
        game.ClickCanvasUntilLogged(0.5f, 0.5f, ShopScreenPoints.Tab(1).X, ShopScreenPoints.Tab(1).Y, "Shotguns Tab pressed.");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, ShopScreenPoints.StockCell.X, ShopScreenPoints.StockCell.Y, "Shotgun selected.");
        Thread.Sleep(300);
        game.CaptureScreen().SavePng(Path.Combine(artifacts, "shop-shotgun.png"));
        visit.BuySelectedGun("Shotgun");
        visit.BuyCell(0);
        visit.DragStockItemInto(0, "Shotgun");
        visit.Close();
        Thread.Sleep(800);
        game.CaptureScreen().SavePng(Path.Combine(artifacts, "shotgun-drawn.png"));

        PressUntilLogged(game, "F5", "Raised 4 zombies behind the player.");
        for (int i = 0; i < 6; i++)
        {
            game.MoveMouseBy(300, 0);
        }

        // They climb out, then come for the player; aim at the glowing eyes and fire shells. (The
        // starting purse was an earning too: kills count from here.)
        Thread.Sleep(TimeSpan.FromSeconds(5));
        int earnedBefore = CountEarned(game);
        int shots = 0;
        for (int attempt = 0; attempt < 40 && CountEarned(game) == earnedBefore; attempt++)
        {
            ScreenshotImage view = game.CaptureScreen();
            (double x, double y, int n) = view.Centroid(static (r, g, b) => g > 200 && r > 150 && b < 130 && g >= r, 0, 0, -1, (int)(view.Height * 0.8));
            if (n < 2)
            {
                game.MoveMouseBy(150, 0);
                Thread.Sleep(150);
                continue;
            }

            // Aim a little below the eyes, at the chest.
            AimAt(game, view, x, y + (view.Height * 0.06));
            game.ClickInPlace(TimeSpan.FromMilliseconds(60));
            shots++;
            Thread.Sleep(120);
            if (shots == 1)
            {
                game.CaptureScreen().SavePng(Path.Combine(artifacts, "shotgun-fired.png"));
            }

            Thread.Sleep(800);
        }

        game.CaptureScreen().SavePng(Path.Combine(artifacts, "after-the-shells.png"));
        int kills = CountEarned(game) - earnedBefore;
        _output.WriteLine($"{shots} shells fired, {kills} kills");
        Assert.True(shots > 0 && kills > 0, $"No zombie died after {shots} shotgun shells.");
        Assert.Contains("Shotgun placed in Ammunition Cell 1.", game.ReadLog(), StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", game.ReadLog(), StringComparison.Ordinal);
        Assert.Equal(0, game.Stop());
    }

    [WindowFact(needsInput: true)]
    public void A_barrel_shot_beside_the_zombies_round_the_player_kills_them()
    {
        string artifacts = TestArtifacts.Folder(nameof(A_barrel_shot_beside_the_zombies_round_the_player_kills_them));
        using var game = StartPlaying();

        // A new game has only the machete: the pistol from --dev's F6, in hand with 2.
        PressUntilLogged(game, "F6", "Carrying 4 weapons.");
        PressKey(game, "2");
        PressUntilLogged(game, "F5", "Raised 4 zombies behind the player.");

        // They climb out three to nine metres behind the player and close in; a barrel stands three
        // metres behind, to the right (155° round to the right, 22° down from the start's view).
        Thread.Sleep(TimeSpan.FromSeconds(6));
        for (int i = 0; i < 4; i++)
        {
            game.MoveMouseBy((int)Math.Round(155.0 / 4 / DegreesPerPixel), 0);
        }

        game.MoveMouseBy(0, (int)Math.Round(21.8 / DegreesPerPixel));
        Thread.Sleep(300);
        game.CaptureScreen().SavePng(Path.Combine(artifacts, "aimed-at-the-barrel.png"));
        Assert.Equal(0, CountEarned(game));

        // A zombie between the player and the barrel takes the bullet (zombies before props): fire
        // again until the barrel goes.
        for (int shot = 0; shot < 10 && CountEarned(game) == 0; shot++)
        {
            game.ClickInPlace(TimeSpan.FromMilliseconds(60));
            Thread.Sleep(150);
            game.CaptureScreen().SavePng(Path.Combine(artifacts, $"shot-{shot + 1}.png"));
            Thread.Sleep(650);
        }

        game.CaptureScreen().SavePng(Path.Combine(artifacts, "after-the-blast.png"));
        game.WaitForLog(l => l.Contains("Earned ", StringComparison.Ordinal), "a zombie killed by the blast", 1, TimeSpan.FromSeconds(3));
        Thread.Sleep(600);
        _output.WriteLine($"{CountEarned(game)} zombies killed by the blast");
        Assert.True(CountEarned(game) >= 1);
        Assert.DoesNotContain("[Error]", game.ReadLog(), StringComparison.Ordinal);
        Assert.Equal(0, game.Stop());
    }

    private GameProcess StartPlaying(params string[] more)
    {
        GameProcess game = GameProcess.Start(_output, ["--dev", "--no-tutorial", .. more]);
        game.WaitForLog("Scene 'MainMenu' is active");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, 0f, -60f, "Scene 'Gameplay_scene2' is active");
        Thread.Sleep(500);
        return game;
    }

    /// <summary>A key can be missed while the scene is still settling; press again until the game says so.</summary>
    private static void PressUntilLogged(GameProcess game, string key, string text)
    {
        for (int attempt = 0; ; attempt++)
        {
            game.SetKeyDown(key, true);
            Thread.Sleep(120);
            game.SetKeyDown(key, false);
            try
            {
                game.WaitForLog(text, TimeSpan.FromSeconds(5));
                return;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
            }
        }
    }

    /// <summary>Presses a key without moving the pointer and waits for the weapon it picks to be drawn.</summary>
    private static void PressKey(GameProcess game, string key)
    {
        game.SetKeyDown(key, true);
        Thread.Sleep(100);
        game.SetKeyDown(key, false);
        Thread.Sleep(800);
    }

    /// <summary>Turns the captured view so that the window point (x, y from the top) comes to the middle.</summary>
    private static void AimAt(GameProcess game, ScreenshotImage view, double x, double y)
    {
        double focal = view.Height * 0.5 / Math.Tan(VerticalFieldDegrees * 0.5 * Math.PI / 180.0);
        double yaw = Math.Atan((x - (view.Width * 0.5)) / focal) * 180.0 / Math.PI;
        double pitch = Math.Atan((y - (view.Height * 0.5)) / focal) * 180.0 / Math.PI;
        game.MoveMouseBy((int)Math.Round(yaw / DegreesPerPixel), (int)Math.Round(pitch / DegreesPerPixel));
    }

    private static int CountEarned(GameProcess game) => game.LogLines(l => l.Contains("Earned ", StringComparison.Ordinal)).Count;
}
