using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>The on-screen controls in the real program, driven with real mouse and keys.</summary>
[Collection(WindowCollection.Name)]
public sealed class TouchControlsWindowTests
{
    private const string Shown = "Touch controls shown";
    private const string Hidden = "Touch controls hidden";

    private readonly ITestOutputHelper _output;

    public TouchControlsWindowTests(ITestOutputHelper output) => _output = output;

    [WindowFact(needsInput: true)]
    public void Hidden_in_play_shown_after_a_press_with_the_cursor_free_and_the_choice_is_kept_after_a_restart()
    {
        // One data folder for both runs: the choice must come back from its settings file.
        string data = Path.Combine(Path.GetTempPath(), "morvane-touch-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            using (GameProcess game = GameProcess.Start(_output, "--data-dir", data, "--log-level", "debug", "--no-tutorial"))
            {
                StartPlaying(game);
                game.WaitForLog(Hidden);
                ScreenshotImage hidden = game.Screenshot();
                Assert.True(ShootButtonShare(game, hidden) < 0.05, "the shoot button is drawn while mouse and keys play");

                // Tab frees the cursor; a press where the stick would be brings the controls.
                game.PressKey("Tab");
                ClickCanvas(game, 0f, 0f, 260f, 240f);
                WaitCount(game, Shown, 1);
                ScreenshotImage shown = game.Screenshot();
                Assert.True(ShootButtonShare(game, shown) > 0.4, "the shoot button is not drawn after the press");
                game.PressKey("w");
                WaitCount(game, Hidden, 2);

                // Always: shown, and a key leaves them.
                ChooseOnPauseScreen(game, "Touch controls: always");
                WaitCount(game, Shown, 2);
                game.PressKey("w");
                Thread.Sleep(500);
                Assert.Equal(2, Count(game, Hidden));

                // Never: hidden, and a press where the stick would be is a click into the view.
                ChooseOnPauseScreen(game, "Touch controls: never");
                WaitCount(game, Hidden, 3);
                game.PressKey("Tab");
                ClickCanvas(game, 0f, 0f, 260f, 240f);
                Thread.Sleep(800);
                Assert.Equal(2, Count(game, Shown));

                // Back round to always, which the next run must start with.
                ChooseOnPauseScreen(game, "Touch controls: auto");
                ChooseOnPauseScreen(game, "Touch controls: always");
                WaitCount(game, Shown, 3);
                Assert.Equal(0, game.Stop());
            }

            Assert.Contains("\"touchControls\": \"always\"", File.ReadAllText(Path.Combine(data, "Settings.json")), StringComparison.Ordinal);
            using (GameProcess again = GameProcess.Start(_output, "--data-dir", data, "--log-level", "debug", "--no-tutorial"))
            {
                StartPlaying(again);
                again.WaitForLog(Shown);
                Assert.True(ShootButtonShare(again, again.Screenshot()) > 0.4, "the kept choice (always) does not show the controls");
                Assert.DoesNotContain("[Error]", again.ReadLog(), StringComparison.Ordinal);
                Assert.Equal(0, again.Stop());
            }
        }
        finally
        {
            if (Directory.Exists(data) && Environment.GetEnvironmentVariable("MORVANE_KEEP_TEST_DATA") != "1")
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static void StartPlaying(GameProcess game)
    {
        game.WaitForLog("Scene 'MainMenu' is active");
        // The menu's New game button: anchored at the centre, 60 canvas units below it.
        game.ClickCanvasUntilLogged(0.5f, 0.5f, 0f, -60f, "Scene 'Gameplay_scene2' is active");
    }

    /// <summary>Opens the pause screen, presses its touch controls button once (the choice steps on) and closes it.</summary>
    private static void ChooseOnPauseScreen(GameProcess game, string logged)
    {
        int opened = Count(game, "Pause screen open");
        game.PressKey("Escape");
        WaitCount(game, "Pause screen open", opened + 1);
        int chosen = Count(game, logged);
        System.Numerics.Vector2 button = Morvane.Content.Players.PlayerHud.MenuOptionsPosition + Morvane.Content.Players.PlayerHud.TouchButtonPosition;
        ClickCanvas(game, 0.5f, 0.5f, button.X, button.Y);
        WaitCount(game, logged, chosen + 1);
        int closed = Count(game, "Pause screen closed");
        game.PressKey("Escape");
        WaitCount(game, "Pause screen closed", closed + 1);
    }

    // One click, not repeated: a second press of the choice button would step the choice on again.
    private static void ClickCanvas(GameProcess game, float anchorX, float anchorY, float x, float y) =>
        game.ClickCanvas(anchorX, anchorY, x, y);

    private static int Count(GameProcess game, string text) =>
        game.LogLines(l => l.Contains(text, StringComparison.Ordinal)).Count;

    private static void WaitCount(GameProcess game, string text, int count) =>
        game.WaitForLog(l => l.Contains(text, StringComparison.Ordinal), $"{count} log lines containing \"{text}\"", count);

    /// <summary>The share of the shoot button's square (lower right) that shows the button's red.</summary>
    private static double ShootButtonShare(GameProcess game, ScreenshotImage shot)
    {
        (int cx, int cy) = GameProcess.CanvasToWindow(1f, 0f, -190f, 430f, game.WindowSize());
        int half = (int)(0.6 * 115 * shot.Height / GameProcess.CanvasHeight);
        var red = shot.Centroid(static (r, g, b) => r > 160 && g < 100 && b < 100, cx - half, cy - half, cx + half, cy + half);
        return red.Count / (double)(4 * half * half);
    }
}
