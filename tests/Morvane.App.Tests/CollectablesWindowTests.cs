using System.Numerics;
using Morvane.Content.Collectables;
using Morvane.Content.Players;
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>Chests and healers in the real program, played with real keys and read off the screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class CollectablesWindowTests
{
    private readonly ITestOutputHelper _output;
    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "artifacts", "collectables");

    public CollectablesWindowTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_shots);
    }

    [WindowFact(needsInput: true)]
    public void Walking_into_a_chest_raises_a_stock_on_the_HUD_and_its_key_heals_after_a_hit()
    {
        // --dev: F5 raises zombies to be hurt by.
        using var game = GameProcess.Start(_output, "--dev", "--no-tutorial");
        game.WaitForLog("Scene 'MainMenu' is active");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, 0f, -60f, "Scene 'Gameplay_scene2' is active");
        Thread.Sleep(1500);
        ScreenshotImage start = Keep(game.CaptureScreen(), "1-start");
        int zero = AmountInk(start, game);

        // Straight ahead down the street to the first chest.
        game.SetKeyDown("w", true);
        try
        {
            game.WaitForLog("A chest opened at", TimeSpan.FromSeconds(8));
        }
        finally
        {
            game.SetKeyDown("w", false);
        }

        game.WaitForLog("Collected a vial: 1 in stock.", TimeSpan.FromSeconds(10));
        Thread.Sleep(800);
        ScreenshotImage collected = Keep(game.CaptureScreen(), "2-collected");
        int one = AmountInk(collected, game);
        Assert.True(Math.Abs(one - zero) >= 12, $"The vial count did not change on screen ({zero} then {one} text pixels).");

        // Zombies from behind: stand still until the health bar drops.
        PressUntilLogged(game, "F5", "Raised 4 zombies behind the player.");
        int full = HealthEnd(collected, game);
        int hurtAt = full;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (hurtAt >= full - 4 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(200);
            hurtAt = HealthEnd(game.CaptureScreen(), game);
        }

        Assert.True(hurtAt < full - 4, "No zombie hurt the player within a minute.");

        // Once the red flash has faded, the vial's key heals (within the five seconds no zombie can hurt again).
        Thread.Sleep(1300);
        ScreenshotImage hurt = Keep(game.CaptureScreen(), "3-hurt");
        int hurtEnd = HealthEnd(hurt, game);
        PressUntilLogged(game, "z", "Vial Button healed");
        Thread.Sleep(1300);
        ScreenshotImage healed = Keep(game.CaptureScreen(), "4-healed");
        int healedEnd = HealthEnd(healed, game);
        Assert.True(healedEnd > hurtEnd + 4, $"The health bar did not rise (its end at {hurtEnd}, then {healedEnd}).");
        Assert.DoesNotContain("[Error]", game.ReadLog(), StringComparison.Ordinal);
        Assert.Equal(0, game.Stop());
    }

    // A key can be missed on a loaded machine: press again until the game says it acted.
    private static void PressUntilLogged(GameProcess game, string key, string logged)
    {
        for (int attempt = 0; ; attempt++)
        {
            game.SetKeyDown(key, true);
            Thread.Sleep(150);
            game.SetKeyDown(key, false);
            try
            {
                game.WaitForLog(logged, TimeSpan.FromSeconds(2));
                return;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
            }
        }
    }

    private ScreenshotImage Keep(ScreenshotImage shot, string name)
    {
        string path = Path.Combine(_shots, name + ".png");
        shot.SavePng(path);
        _output.WriteLine("screenshot " + path);
        return shot;
    }

    /// <summary>Light text pixels in the lower right of the vial button, where its count is written.</summary>
    private static int AmountInk(ScreenshotImage shot, GameProcess game)
    {
        Vector2 size = CollectablesTuning.StockButtonSize;
        Vector2 centre = CollectablesTuning.StockButtonCentre(0);
        float right = centre.X + (size.X * 0.5f);
        float bottom = centre.Y - (size.Y * 0.5f);
        (int x0, int y1) = GameProcess.CanvasToWindow(0.5f, 0f, right - 80f, bottom, (shot.Width, shot.Height));
        (int x1, int y0) = GameProcess.CanvasToWindow(0.5f, 0f, right, bottom + 52f, (shot.Width, shot.Height));
        return shot.Centroid(static (r, g, b) => r > 200 && g > 195 && b > 160, x0, y0, x1, y1).Count;
    }

    /// <summary>The rightmost red pixel of the health bar's fill along its middle, in window pixels.</summary>
    private static int HealthEnd(ScreenshotImage shot, GameProcess game)
    {
        float left = PlayerHud.HealthPosition.X + PlayerHud.HeartSize.X + 10f;
        float middle = GameProcess.CanvasHeight + PlayerHud.HealthPosition.Y - (PlayerHud.HeartSize.Y * 0.5f);
        (int x0, int y) = GameProcess.CanvasToWindow(0f, 0f, left, middle, (shot.Width, shot.Height));
        (int x1, _) = GameProcess.CanvasToWindow(0f, 0f, left + PlayerHud.HealthBarSize.X, middle, (shot.Width, shot.Height));
        int end = 0;
        for (int dy = -3; dy <= 3; dy++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) = shot.Pixel(x, y + dy);
                if (r > 140 && g < 110 && b < 100 && r > g * 1.6)
                {
                    end = Math.Max(end, x);
                }
            }
        }

        return end;
    }
}
