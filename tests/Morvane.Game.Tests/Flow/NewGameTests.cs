using Morvane.Core;
using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.UI;

namespace Morvane.Game.Tests.Flow;

public sealed class NewGameTests
{
    [Fact]
    public void New_game_on_the_main_menu_reaches_a_lit_foggy_play_area_through_the_loading_scene()
    {
        using var game = new GameHost();
        game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        game.WaitForScene(SceneNames.MainMenu);
        var seen = new List<string>();
        game.Host.Scenes.ActiveSceneChanged += (_, s) => seen.Add(s.Name);

        CustomButton newGame = FindButton(game, "New Game Button");
        game.Logs.Clear();
        game.Tap(game.Host.TryGetService<UiSystem>()!.FindScreenCenter(newGame.Owner));
        game.WaitForScene(SceneNames.Gameplay);

        Assert.Equal(new[] { SceneNames.Intermediate, SceneNames.Gameplay }, seen);
        string[] lines = Array.ConvertAll(Array.FindAll(game.Logs.Entries.ToArray(), e => e.Level == Engine.Platform.LogLevel.Information), e => e.Message);
        Assert.True(lines.Length <= 4, $"{lines.Length} information lines for one load:\n{string.Join('\n', lines)}");
        RenderFrame frame = game.Host.Frame;
        Assert.True(frame.HasCamera);
        Assert.True(frame.Lighting.FogEnabled);
        Assert.True(frame.Meshes.Count > 10, $"only {frame.Meshes.Count} meshes in view");
        Assert.DoesNotContain(game.Logs.Entries, e => e.Level == Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void A_second_game_in_the_same_run_has_its_own_player_controls_and_health_bar()
    {
        using var game = new GameHost();
        game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        game.WaitForScene(SceneNames.MainMenu);
        UiSystem ui = game.Host.TryGetService<UiSystem>()!;
        game.Tap(ui.FindScreenCenter(FindButton(game, "New Game Button").Owner));
        game.WaitForScene(SceneNames.Gameplay, 60f);
        Core.Player first = Core.Player.Instance!;
        first.TakeDamage(30f);

        // Out through the pause screen's M and in again through the menu.
        game.PressKey(Key.Escape);
        game.PressKey(Key.M);
        game.WaitForScene(SceneNames.MainMenu);
        Assert.Null(Core.Player.Instance);
        game.Tap(ui.FindScreenCenter(FindButton(game, "New Game Button").Owner));
        game.WaitForScene(SceneNames.Gameplay, 60f);
        game.Step();

        Core.Player second = Core.Player.Instance!;
        Assert.NotSame(first, second);
        Assert.Equal(100f, second.Health);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.True(game.Backend.CursorCaptured);
        Assert.Same(second.Transform, Core.PlayerController.Instance!.Transform);

        Vector3 start = second.Transform.Position;
        game.HoldKey(Key.W, 0.5f);
        Assert.True(Vector3.Distance(start, second.Transform.Position) > 1f, "W walks the new player");
        second.TakeDamage(25f);
        Assert.Equal(0.75f, HealthUI.Instance!._healthFilledImage!.FillAmount, 4);
        game.PressKey(Key.Escape);
        Assert.Equal(0f, game.Host.Time.TimeScale);
    }

    private static CustomButton FindButton(GameHost game, string name)
    {
        var buttons = new List<CustomButton>();
        game.Host.World.FindAll(buttons);
        return buttons.Find(b => b.Name == name) ?? throw new InvalidOperationException($"no button '{name}'");
    }
}
