using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>Zombies in the real program: raised from their graves and seen on screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class ZombieWindowTests
{
    private readonly ITestOutputHelper _output;

    public ZombieWindowTests(ITestOutputHelper output) => _output = output;

    [WindowFact(needsInput: true)]
    public void Zombies_raised_behind_the_player_show_up_when_the_player_turns_round()
    {
        using var game = GameProcess.Start(_output, "--dev", "--no-tutorial");
        game.WaitForLog("Scene 'MainMenu' is active");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, 0f, -60f, "Scene 'Gameplay_scene2' is active");
        ScreenshotImage before = game.CaptureScreen();
        Assert.True(EyePixels(before) < 4, $"Glowing eyes before any zombie was raised ({EyePixels(before)} pixels).");

        // A key can be missed while the scene is still settling; press again until the game says so.
        for (int attempt = 0; ; attempt++)
        {
            game.SetKeyDown("F5", true);
            Thread.Sleep(120);
            game.SetKeyDown("F5", false);
            try
            {
                game.WaitForLog("Raised 4 zombies behind the player.", TimeSpan.FromSeconds(5));
                break;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
            }
        }

        // Give them time to climb out of their graves, then turn round in 30° steps (0.1° per
        // pixel); they stand behind, so some view on the way shows their eyes. The screen is read
        // from the X server: pressing a key would move the pointer and turn the captured view.
        Thread.Sleep(TimeSpan.FromSeconds(5));
        int best = 0;
        for (int step = 0; step < 16 && best < 8; step++)
        {
            game.MoveMouseBy(300, 0);
            Thread.Sleep(150);
            best = Math.Max(best, EyePixels(game.CaptureScreen()));
        }

        Assert.True(best >= 8, $"No zombie in view after turning round (at most {best} eye pixels).");
        Assert.DoesNotContain("[Error]", game.ReadLog(), StringComparison.Ordinal);
        Assert.Equal(0, game.Stop());
    }

    /// <summary>Pixels of the zombies' glowing yellow-green eyes (nothing else in the town has that colour).</summary>
    private static int EyePixels(ScreenshotImage shot) =>
        shot.Centroid(static (r, g, b) => g > 200 && r > 150 && b < 130 && g >= r).Count;
}
