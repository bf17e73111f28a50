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
        using var game = GameProcess.Start(_output);
        game.WaitForLog("Scene 'MainMenu' is active");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, 0f, -60f, "Scene 'Gameplay_scene2' is active");
        ScreenshotImage before = game.Screenshot();
        Assert.True(EyePixels(before) < 4, $"Glowing eyes before any zombie was raised ({EyePixels(before)} pixels).");

        // A key can be missed while the scene is still settling; press again until the game says so.
        for (int attempt = 0; ; attempt++)
        {
            game.PressKey("F5");
            try
            {
                game.WaitForLog("Raised 4 zombies behind the player.", TimeSpan.FromSeconds(5));
                break;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
            }
        }

        // Turn round in steps; the zombies stand behind, so some view on the way shows their eyes.
        int best = 0;
        for (int step = 0; step < 10 && best < 8; step++)
        {
            game.MoveMouseBy(180, 0);
            game.MoveMouseBy(180, 0);
            best = Math.Max(best, EyePixels(game.Screenshot()));
        }

        Assert.True(best >= 8, $"No zombie in view after turning round (at most {best} eye pixels).");
        Assert.DoesNotContain("[Error]", game.ReadLog(), StringComparison.Ordinal);
        Assert.Equal(0, game.Stop());
    }

    /// <summary>Pixels of the zombies' glowing yellow-green eyes (nothing else in the town has that colour).</summary>
    private static int EyePixels(ScreenshotImage shot) =>
        shot.Centroid(static (r, g, b) => g > 200 && r > 150 && b < 130 && g >= r).Count;
}
