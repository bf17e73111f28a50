/*
 * Drives scene changes in a GameHost, stepping frames by hand, and checks the order of scenes,
 * callbacks, singletons, music and the game clock. A test builds its own host, asks for a scene
 * through ScenesManager or the host's Scenes, and steps until the target is active. Small scenes
 * registered by name, with a builder that yields progress values, stand for cases the real scenes
 * don't give. ScenesManager, LastExecutableScript and the Instance properties are static, so they
 * are read while the test's host is alive.
 */
using Morvane.Content.Scenes;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Scenes;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Flow;

public sealed class SceneFlowTests
{
    [Theory]
    [InlineData(SceneNames.Intermediate, "Intermediate scene would be loaded automatically. Enter here name of the ultimate scene you want to load.")]
    [InlineData("", "Scene name cannot be blank.")]
    public void The_loading_scene_and_the_empty_name_are_refused_and_nothing_loads(string name, string message)
    {
        using var game = new GameHost();
        var error = Assert.Throws<ArgumentException>(() => ScenesManager.LoadScene(name));
        Assert.Equal(message, error.Message);
        Assert.False(game.Host.Scenes.IsLoading);
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.Gameplay)]
    public void A_name_that_is_no_scene_is_logged_and_leaves_the_player_in_or_back_in_the_main_menu(string from)
    {
        using var game = new GameHost();
        // The expected error is announced before the load that logs it.
        game.ExpectError("Scene 'Nowhere' is not a scene of the game");
        game.Host.Scenes.LoadSceneNow(from);
        game.Step(2);
        bool called = false;

        // LoadScene returns null for the unknown name. From the gameplay scene the player still
        // has to end in the main menu, and the callback passed here must be dropped.
        Assert.Null(ScenesManager.LoadScene("Nowhere", () => called = true));
        game.WaitForScene(SceneNames.MainMenu);
        // Ten more frames give a late callback or a second load the time to show itself.
        game.Step(10);

        Assert.Equal(SceneNames.MainMenu, game.ActiveSceneName);
        Assert.False(game.Host.Scenes.IsLoading);
        Assert.False(called);
    }

    [Fact]
    public void The_first_scene_forwards_to_the_main_menu_through_the_loading_scene()
    {
        using var game = new GameHost();
        var seen = new List<string>();
        // Subscribed before the load, so that the first scene is recorded too.
        game.Host.Scenes.ActiveSceneChanged += (_, s) => seen.Add(s.Name);
        game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        game.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(new[] { SceneNames.First, SceneNames.Intermediate, SceneNames.MainMenu }, seen);
        Assert.NotNull(GameController.Instance);
        Assert.NotNull(AudioClipPlayer.Instance);
    }

    [Fact]
    public void Callbacks_run_once_in_order_after_every_component_of_the_target_started()
    {
        using var game = new GameHost();
        game.Host.Scenes.LoadSceneNow(SceneNames.MainMenu);
        game.Step(2);
        var calls = new List<string>();
        ScenesManager.LoadScene(SceneNames.MainMenu, () => calls.Add($"first in {ScenesManager.CurrentSceneName}"));
        // Handlers added after LoadScene, while the load is still running, join the same event
        // behind the callback passed to it; the expected order rests on this.
        LastExecutableScript.AllScriptsInitialized += () => calls.Add($"second in {ScenesManager.CurrentSceneName}");
        bool startedBeforeCallback = false;
        LastExecutableScript.AllScriptsInitialized += () => startedBeforeCallback = AllStarted(game);

        game.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(new[] { "first in MainMenu", "second in MainMenu" }, calls);
        Assert.True(startedBeforeCallback);

        // A second load of the same scene without new handlers leaves the count at 2, so the event
        // must have let go of its handlers after the first run.
        ScenesManager.LoadMainMenuScene();
        game.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(2, calls.Count);
    }

    [Theory]
    [InlineData(0.45f, 0.45f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0.95f, 1f)]
    [InlineData(0f, 0f)]
    public void The_loading_bar_follows_the_load_and_shows_full_from_ninety_percent(float progress, float shown)
    {
        using var game = new GameHost();
        // The load reports 90 % of the builder's own fraction until the scene is active.
        float work = progress / 0.9f;
        // For 0.45 the builder yields 0.45 / 0.9 = 0.5, which the load reports as 0.5 * 0.9 =
        // 0.45. For 0.95 it yields about 1.06, and the bar must still stop at 1. The value is
        // repeated so that the load stays at one progress while the bar is read.
        float[] steps = [work, work, work];
        game.Host.Scenes.Register("Slow", _ => steps);
        ScenesManager.LoadScene("Slow");
        game.StepUntil(() => game.ActiveSceneName == SceneNames.Intermediate, 5f);
        Slider bar = game.Host.World.FindFirst<Slider>()!;
        game.Step(2);
        Assert.Equal(shown, bar.Value, 3);
    }

    [Fact]
    public void A_second_singleton_loses_its_scene_object_and_the_first_stays_registered()
    {
        using var game = new GameHost();
        game.Host.Scenes.Register("Twice", _ => TwoControllers());
        game.Host.Scenes.LoadSceneNow("Twice");
        GameController first = GameController.Instance!;
        // The second object is looked for one frame later, when its removal must have taken
        // effect.
        game.Step();
        Assert.Equal("first", first.Name);
        Assert.Null(game.Host.Scenes.ActiveScene.Find("second"));
        // The last loaded scene is searched as well, in case the object was moved there instead of
        // removed.
        Assert.Null(game.Host.Scenes.LoadedScenes[^1].Find("second"));
        Assert.Same(first, GameController.Instance);
    }

    [Fact]
    public void Menu_music_plays_in_the_main_menu_and_the_ambience_in_other_scenes()
    {
        using var game = new GameHost();
        game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        game.WaitForScene(SceneNames.MainMenu);
        AudioClipPlayer player = AudioClipPlayer.Instance!;
        var sources = new List<AudioSource>();
        player.Owner.GetComponents(sources);
        // GetComponents fills the list in component order, and the music source is the second one,
        // so adding a source before it would break the index.
        Assert.Equal("MenuMusic", sources[1].Clip!.Name);
        Assert.True(sources[1].IsPlaying);

        // An empty builder makes a scene with no objects, so the player that switches the clip
        // must have outlived the main menu.
        game.Host.Scenes.Register("Elsewhere", _ => []);
        game.Host.Scenes.LoadSceneNow("Elsewhere");
        Assert.Equal("PlayAmbience", sources[1].Clip!.Name);
        Assert.True(sources[1].IsPlaying);
    }

    [Fact]
    public void Pausing_stops_the_game_clock_and_resuming_restarts_it()
    {
        using var game = new GameHost();
        game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        game.WaitForScene(SceneNames.MainMenu);
        var events = new List<string>();
        GameController controller = GameController.Instance!;
        // The time scale is read inside the handler, which shows that it has already changed when
        // the event is raised.
        controller.GamePaused += () => events.Add($"paused {game.Host.Time.TimeScale}");
        controller.GameResumed += () => events.Add($"resumed {game.Host.Time.TimeScale}");
        controller.PauseGame();
        double before = game.Host.Time.Time;
        game.Step(10);
        // Ten frames pass while paused, yet the game time must stay exactly equal, not merely
        // close.
        Assert.Equal(before, game.Host.Time.Time);
        controller.ResumeGame();
        Assert.Equal(new[] { "paused 0", "resumed 1" }, events);
    }

    /// <summary>
    /// Objects that are inactive and components that are disabled are passed over, since they may
    /// not have started. LastExecutableScript is skipped because its own event calls this check,
    /// possibly before its start is counted.
    /// </summary>
    private static bool AllStarted(GameHost game)
    {
        // Every enabled component of the scene has had its first start when the event runs (a second
        // singleton is switched off and never starts).
        foreach (SceneObject root in game.Host.Scenes.ActiveScene.Roots)
        {
            var all = root.GetComponentsInChildren<Component>(includeInactive: false);
            foreach (Component c in all)
            {
                if (c is LastExecutableScript)
                {
                    continue;
                }

                if (c.Enabled && !IsStarted(c))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool IsStarted(Component c) => c.HasStarted;

    /// <summary>
    /// An iterator body runs when the loader first asks for a value, so both controllers are
    /// created during the load. It yields no progress at all.
    /// </summary>
    private static IEnumerable<float> TwoControllers()
    {
        new SceneObject("first").AddComponent<GameController>();
        new SceneObject("second").AddComponent<GameController>();
        yield break;
    }
}
