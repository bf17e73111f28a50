/*
 * Plays the way from the main menu into the game, and back out and in again, using the same taps
 * and key presses a player would make. Each test loads the first scene, waits for the main menu,
 * finds the New Game button by name and taps its place on the screen. The first test looks at the
 * scenes passed, the log and the rendered frame. The other two start a second game in the same run
 * and check that the player, time scale and health are fresh, that level meshes are reused, and
 * that the first game's objects can be collected.
 */
using Morvane.Core;
using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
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
        // Subscribed once the main menu is up, so the list holds just the scenes that follow the
        // tap.
        game.Host.Scenes.ActiveSceneChanged += (_, s) => seen.Add(s.Name);

        CustomButton newGame = FindButton(game, "New Game Button");
        // The settings file is read once a run, at the start (the tests' fixed language skips that read).
        _ = Core.GameSettings.Current;
        // Cleared right before the tap, so the limit of four information lines applies to this one
        // load.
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
        // Leaves the first player damaged, so that full health on the second one shows that
        // nothing was carried over.
        first.TakeDamage(30f);

        // Out through the pause screen's M and in again through the menu.
        game.PressKey(Key.Escape);
        game.PressKey(Key.M);
        game.WaitForScene(SceneNames.MainMenu);
        // The singleton must be empty in the menu; a leftover instance would be taken for the
        // second game's player.
        Assert.Null(Core.Player.Instance);
        game.Tap(ui.FindScreenCenter(FindButton(game, "New Game Button").Owner));
        game.WaitForScene(SceneNames.Gameplay, 60f);
        game.Step();

        Core.Player second = Core.Player.Instance!;
        Assert.NotSame(first, second);
        Assert.Equal(100f, second.Health);
        // The first game was left from the pause screen, where time stands at scale 0, so the new
        // game has to be running again.
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.True(game.Backend.CursorCaptured);
        Assert.Same(second.Transform, Core.PlayerController.Instance!.Transform);

        Vector3 start = second.Transform.Position;
        game.HoldKey(Key.W, 0.5f);
        Assert.True(Vector3.Distance(start, second.Transform.Position) > 1f, "W walks the new player");
        second.TakeDamage(25f);
        // 100 health less 25 damage is 75, hence a fill of 0.75. A bar still tied to the first
        // player would not show this.
        Assert.Equal(0.75f, HealthUI.Instance!._healthFilledImage!.FillAmount, 4);
        game.PressKey(Key.Escape);
        Assert.Equal(0f, game.Host.Time.TimeScale);
    }

    [Fact]
    public void A_new_game_draws_the_level_meshes_of_the_last_one_and_lets_the_last_scene_go()
    {
        // The per-object lines that name scene objects are written at debug level.
        Engine.Platform.Log.MinimumLevel = Engine.Platform.LogLevel.Debug;
        // The minimum log level is shared by the whole process, so the finally block puts it back
        // even when an assertion fails, or later tests would log at debug level.
        try
        {
            using var game = new GameHost();
            game.Host.Scenes.LoadSceneAsync(SceneNames.First);
            game.WaitForScene(SceneNames.MainMenu);
            UiSystem ui = game.Host.TryGetService<UiSystem>()!;
            game.Tap(ui.FindScreenCenter(FindButton(game, "New Game Button").Owner));
            game.WaitForScene(SceneNames.Gameplay, 60f);
            List<Mesh> first = LevelMeshes(game);
            // Both references must be taken while the first game is loaded, and weakly, since a
            // strong local here would itself keep the objects alive.
            WeakReference firstPlayer = WeakPlayer();
            WeakReference loggedObject = WeakLoggedContext(game);

            game.PressKey(Key.Escape);
            game.PressKey(Key.M);
            game.WaitForScene(SceneNames.MainMenu);
            game.Tap(ui.FindScreenCenter(FindButton(game, "New Game Button").Owner));
            game.WaitForScene(SceneNames.Gameplay, 60f);
            List<Mesh> second = LevelMeshes(game);

            // Rebuilt meshes would be new objects with new ids, and the backend would keep a copy of each.
            Assert.True(first.Count > 5, $"only {first.Count} level meshes");
            Assert.Equal(first.Count, second.Count);
            // With equal counts, finding each second mesh in the first list shows that the level
            // was drawn from the same set and not from rebuilt copies.
            Assert.All(second, m => Assert.Contains(m, first));

            // Nothing of the first game outlives its scene, not even an object its log lines name.
            GC.Collect();
            // The first collection may leave objects waiting for their finalizers. After those
            // have run, the second collection can reclaim them, so what is still alive is truly
            // referenced.
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Assert.False(loggedObject.IsAlive, "An object the first game's log named is still reachable after its scene unloaded.");
            Assert.False(firstPlayer.IsAlive, "The first game's player object is still reachable after its scene unloaded.");
        }
        finally
        {
            Engine.Platform.Log.MinimumLevel = Engine.Platform.LogLevel.Information;
        }
    }

    // Out of line, so that no hidden local of the test keeps the player alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference WeakPlayer() => new(Core.Player.Instance!.Owner);

    /// <summary>
    /// Picks a scene object that the log has named: it gathers the context names from the entries,
    /// then takes the first component whose owner bears one of them. Kept out of line like
    /// WeakPlayer, so its lists and locals are gone before the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference WeakLoggedContext(GameHost game)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (Engine.Platform.LogEntry e in game.Logs.Entries)
        {
            if (e.ContextName is string name)
            {
                named.Add(name);
            }
        }

        var components = new List<Component>();
        // Inactive objects are searched too, since an object may have logged something and been
        // switched off since.
        game.Host.World.FindAll(components, includeInactive: true);
        Component logged = components.Find(c => named.Contains(c.Owner.Name)) ?? throw new InvalidOperationException("The play scene logged nothing about its objects.");
        return new WeakReference(logged.Owner);
    }

    private static List<Mesh> LevelMeshes(GameHost game)
    {
        var renderers = new List<MeshRenderer>();
        game.Host.World.FindAll(renderers);
        // The level is told apart by renderer name, either exactly Ground or starting with Scenery
        // Batch, so renaming those objects empties the list and trips the check for more than five
        // meshes.
        return renderers.FindAll(r => r.Name == "Ground" || r.Name.StartsWith("Scenery Batch", StringComparison.Ordinal)).ConvertAll(r => r.Mesh!);
    }

    private static CustomButton FindButton(GameHost game, string name)
    {
        var buttons = new List<CustomButton>();
        game.Host.World.FindAll(buttons);
        // Throws with the name when the button is missing, which tells more than a null reference
        // at the later tap.
        return buttons.Find(b => b.Name == name) ?? throw new InvalidOperationException($"no button '{name}'");
    }
}
