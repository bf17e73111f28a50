using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.SaveLoad;

namespace Morvane.App.Tests;

/// <summary>
/// A saved game played for real: the first wave cleared with the mouse, the second one reached, the
/// game left through the pause screen, continued from the main menu and found at wave 2 again.
/// </summary>
public sealed partial class FirstWaveWindowTests
{
    private const string CapturedAtWave2 = "Game captured at the start of wave 2: ";
    private const string RestoredAtWave2 = "Saved game restored at wave 2: ";

    [WindowFact(needsInput: true)]
    public void A_game_left_at_wave_2_through_the_pause_screen_continues_at_wave_2_with_its_money_and_guns()
    {
        var clock = Stopwatch.StartNew();
        using var game = GameProcess.Start(_output, "--log-fps", "--no-tutorial");
        game.WaitForLog("Scene 'MainMenu' is active");
        Thread.Sleep(500);
        Assert.False(ContinueLooksEnabled(game.CaptureScreen()), "Continue looks usable with no saved game.");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, MainMenuSceneBuilder.NewGamePosition.X, MainMenuSceneBuilder.NewGamePosition.Y, "Scene 'Gameplay_scene2' is active");

        // A new game owns no gun: the free pistol is bought and carried in the first countdown.
        var visit = new ShopVisit(game, _output);
        visit.CarryFreePistol(TimeSpan.FromSeconds(25));
        visit.Turn(180.0);

        var marksman = new Marksman(game, clock);
        marksman.Calibrate();
        string started = game.WaitForLog("Wave 1 started: ", TimeSpan.FromSeconds(60));
        int total = int.Parse(StartedRegex().Match(started).Groups[1].Value, CultureInfo.InvariantCulture);
        int killed = marksman.PlayWave(total, s_budget - clock.Elapsed);
        Assert.True(killed == total, $"Only {killed} of the wave's {total} zombies were killed.");

        // The countdown runs out and wave 2 starts: the game is captured then, with its picture.
        string captured = game.WaitForLog(CapturedAtWave2, TimeSpan.FromSeconds(90));
        string savedState = captured[(captured.IndexOf(CapturedAtWave2, StringComparison.Ordinal) + CapturedAtWave2.Length)..];
        Thread.Sleep(1000);
        game.PressKey("Escape");
        Thread.Sleep(500);
        game.PressKey("m");
        game.WaitForLog(l => l.Contains("Scene 'MainMenu' is active", StringComparison.Ordinal), "the main menu again", count: 2);
        Thread.Sleep(1000);

        Assert.True(File.Exists(Path.Combine(game.DataDir, "Sessions", "Session.json")), "No save was written.");
        Assert.True(File.Exists(Path.Combine(game.DataDir, "Sessions", "Session_screenshot.png")), "No picture was written beside the save.");
        ScreenshotImage menu = game.Screenshot(); // kept in the data folder's Screenshots
        Assert.True(ContinueLooksEnabled(menu), "Continue does not look usable with a saved game.");
        Assert.True(SavedPictureShown(menu), "The main menu shows no picture of the saved game.");

        Vector2 continueAt = MainMenuSceneBuilder.ContinuePosition;
        string restored = game.ClickCanvasUntilLogged(0.5f, 0.5f, continueAt.X, continueAt.Y, RestoredAtWave2);
        Assert.Equal(savedState, restored[(restored.IndexOf(RestoredAtWave2, StringComparison.Ordinal) + RestoredAtWave2.Length)..]);
        game.WaitForLog(l => l.Contains("Wave 2 started: ", StringComparison.Ordinal), "wave 2 started again", count: 2);
        Thread.Sleep(1000);
        game.Screenshot();

        // Told to stop (SIGTERM) during the game, the program keeps it as leaving would have.
        string save = Path.Combine(game.DataDir, "Sessions", "Session.json");
        File.Delete(save);
        File.Delete(save + ".bak");
        Assert.Equal(0, game.Stop());
        PlayerSessionData kept = SaveLoadHandler<PlayerSessionData>.FromJson(File.ReadAllBytes(save));
        Assert.Equal((2, false), (kept.Wave, kept.SessionLost));
        Assert.DoesNotContain("[Error]", game.ReadLog(), StringComparison.Ordinal);
    }

    // The Continue button's face is bright orange when usable and dimmed when not.
    private static bool ContinueLooksEnabled(ScreenshotImage shot)
    {
        Vector2 at = MainMenuSceneBuilder.ContinuePosition;
        (int x, int y) = GameProcess.CanvasToWindow(0.5f, 0.5f, at.X - 150f, at.Y + 25f, (shot.Width, shot.Height));
        (byte r, byte g, byte b) = shot.Pixel(x, y);
        return r > 200 && g > 120 && b < 120;
    }

    // The saved game's picture: many different colours where the empty panel is one dark shade.
    private static bool SavedPictureShown(ScreenshotImage shot)
    {
        Vector2 centre = MainMenuSceneBuilder.SavedPanelPosition + MainMenuSceneBuilder.SavedPicturePosition;
        Vector2 half = MainMenuSceneBuilder.SavedPictureSize * 0.4f;
        (int x0, int y0) = GameProcess.CanvasToWindow(0.5f, 0.5f, centre.X - half.X, centre.Y + half.Y, (shot.Width, shot.Height));
        (int x1, int y1) = GameProcess.CanvasToWindow(0.5f, 0.5f, centre.X + half.X, centre.Y - half.Y, (shot.Width, shot.Height));
        var colours = new HashSet<int>();
        for (int y = y0; y < y1; y += 3)
        {
            for (int x = x0; x < x1; x += 3)
            {
                (byte r, byte g, byte b) = shot.Pixel(x, y);
                colours.Add((r >> 3 << 10) | (g >> 3 << 5) | (b >> 3));
            }
        }

        return colours.Count > 40;
    }
}
