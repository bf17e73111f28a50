using Morvane.Content.Scenes;
using Morvane.Engine.Core;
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

        MenuButton newGame = FindButton(game, "New Game Button");
        game.Tap(game.Host.TryGetService<UiSystem>()!.FindScreenCenter(newGame.Owner));
        game.WaitForScene(SceneNames.Gameplay);

        Assert.Equal(new[] { SceneNames.Intermediate, SceneNames.Gameplay }, seen);
        RenderFrame frame = game.Host.Frame;
        Assert.True(frame.HasCamera);
        Assert.True(frame.Lighting.FogEnabled);
        Assert.True(frame.Meshes.Count > 10, $"only {frame.Meshes.Count} meshes in view");
        Assert.DoesNotContain(game.Logs.Entries, e => e.Level == Engine.Platform.LogLevel.Error);
    }

    private static MenuButton FindButton(GameHost game, string name)
    {
        var buttons = new List<MenuButton>();
        game.Host.World.FindAll(buttons);
        return buttons.Find(b => b.Name == name) ?? throw new InvalidOperationException($"no button '{name}'");
    }
}
