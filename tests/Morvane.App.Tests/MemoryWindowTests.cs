using System.Globalization;
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>Many games in one run: what a game takes is given back when the player is in the menu again.</summary>
[Collection(WindowCollection.Name)]
public sealed class MemoryWindowTests
{
    private const int Games = 20;
    private readonly ITestOutputHelper _output;

    public MemoryWindowTests(ITestOutputHelper output) => _output = output;

    [WindowFact(needsInput: true)]
    public void Twenty_games_in_one_run_leave_the_memory_in_the_menu_where_two_left_it()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var game = GameProcess.Start(_output);
        game.WaitForLog("Scene 'MainMenu' is active");
        var inMenu = new List<double>();
        for (int n = 1; n <= Games; n++)
        {
            PlayAndLeave(game, n);
            // Settle: the menu's first frames and the runtime's own tidying after a scene change.
            Thread.Sleep(1000);
            double rss = game.ResidentMegabytes();
            inMenu.Add(rss);
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after game {n}: {rss:0} MB in the menu"));
        }

        double afterTwo = inMenu[1];
        double afterAll = inMenu[^1];
        Assert.True(
            afterAll <= afterTwo * 1.10,
            string.Create(CultureInfo.InvariantCulture, $"In the menu after {Games} games: {afterAll:0} MB, after 2: {afterTwo:0} MB (more than 10 % grown)."));
        Assert.Equal(0, game.Stop());
    }

    private static void PlayAndLeave(GameProcess game, int n)
    {
        // The menu's New game button, clicked until this game's play scene is up.
        (int x, int y) = GameProcess.CanvasToWindow(0.5f, 0.5f, 0f, -60f, game.WindowSize());
        for (int attempt = 1; ; attempt++)
        {
            game.ClickWindow(x, y);
            try
            {
                game.WaitForLog(l => l.Contains("Scene 'Gameplay_scene2' is active", StringComparison.Ordinal), $"play scene {n}", n, TimeSpan.FromSeconds(attempt < 3 ? 15 : 40));
                break;
            }
            catch (InvalidOperationException) when (attempt < 3 && !game.HasExited)
            {
            }
        }

        // Each new game opens with the guide's first text; Esc leaves it (and the tutorial) first.
        game.WaitForLog(l => l.Contains("Guide shows player_needs_weapon_to_defeat_enemies.", StringComparison.Ordinal), $"the guide of game {n}", n, TimeSpan.FromSeconds(20));
        for (int attempt = 1; ; attempt++)
        {
            game.PressKey("Escape");
            try
            {
                game.WaitForLog(l => l.Contains("Guide skipped.", StringComparison.Ordinal), $"the guide of game {n} skipped", n, TimeSpan.FromSeconds(attempt < 3 ? 5 : 15));
                break;
            }
            catch (InvalidOperationException) when (attempt < 3 && !game.HasExited)
            {
            }
        }

        // Out through the pause screen: Esc, then M. A key a slow frame missed leaves the pause
        // screen open or closed: the second try presses only M, the third both again.
        for (int attempt = 1; ; attempt++)
        {
            if (attempt != 2)
            {
                game.PressKey("Escape");
                Thread.Sleep(300);
            }

            game.PressKey("m");
            try
            {
                game.WaitForLog(l => l.Contains("Scene 'MainMenu' is active", StringComparison.Ordinal), $"menu {n + 1}", n + 1, TimeSpan.FromSeconds(attempt < 3 ? 15 : 40));
                return;
            }
            catch (InvalidOperationException) when (attempt < 3 && !game.HasExited)
            {
            }
        }
    }
}
