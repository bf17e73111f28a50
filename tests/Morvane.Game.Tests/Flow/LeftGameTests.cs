using System.Runtime.CompilerServices;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Scenes;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.UI;
using Morvane.Waves;

namespace Morvane.Game.Tests.Flow;

/// <summary>What a game leaves behind once the player is back in the main menu.</summary>
public sealed class LeftGameTests
{
    [Fact]
    public void A_game_played_and_left_for_the_main_menu_is_kept_alive_by_nothing()
    {
        using var game = new GameHost();
        game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        game.WaitForScene(SceneNames.MainMenu);

        WeakReference[] left = PlayAWhileAndLeave(game);
        game.Step(5);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        string[] alive = left.Where(r => r.IsAlive).Select(r => r.Target?.ToString() ?? "?").ToArray();
        Assert.True(alive.Length == 0, "still reachable after leaving: " + string.Join(", ", alive));
    }

    // Out of line, so that no local of the test method keeps the game's objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] PlayAWhileAndLeave(GameHost game)
    {
        var buttons = new List<CustomButton>();
        game.Host.World.FindAll(buttons);
        game.Tap(buttons.Single(b => b.Name == "New Game Button").Owner);
        game.WaitForScene(SceneNames.Gameplay);

        // Into the first wave with its zombies up and about.
        IntermediateRound.Instance!.StopIntermediateRound();
        game.StepSeconds(12f);

        Scene scene = game.Host.Scenes.ActiveScene;
        WeakReference[] refs =
        [
            new(scene),
            new(Player.Instance!),
            new(RoundManager.Instance!),
            new(InGameMenuUI.Instance!),
        ];
        InGameMenuUI.Instance!.ExitToMainMenu();
        game.WaitForScene(SceneNames.MainMenu, 60f);
        return refs;
    }
}
