/*
 * Checks the game's menus and on-screen indicators by playing the real scenes. PlayScene opens the
 * gameplay scene directly, WaveLoop comes in through the main menu with or without a prepared
 * save, and ZombieArena supplies single zombies. Tests reach live objects through static
 * instances, which belong to the loaded scene and are read again after a scene change. Where an
 * exact position matters, the test sets it by hand and calls the update method itself, because a
 * game step in between may move things.
 */
using System.Numerics;
using Morvane.Core;
using Morvane.Economy;
using Morvane.Enemies;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Physics;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Enemies;
using Morvane.Game.Tests.Flow;
using Morvane.Game.Tests.Players;
using Morvane.Game.Tests.Waves;
using Morvane.Inventory;
using Morvane.SaveLoad;
using Morvane.UI;
using Morvane.Utils;
using Morvane.Waves;

namespace Morvane.Game.Tests.Ui;

/// <summary>The in-game menu, the end screen, the main menu's saved game, the saved indicator and the zombie trackers, in the real scenes.</summary>
public sealed class MenusTests
{
    [Fact]
    public void The_in_game_menu_pauses_shows_fresh_statistics_and_resumes_and_its_volumes_are_kept()
    {
        using var scene = new PlayScene();
        PlayerProgress progress = PlayerProgress.Instance!;
        // The numbers are set before the menu opens, because opening is the moment at which the
        // statistics are filled in.
        progress.Shots = 8f;
        progress.ShotsHit = 3f;
        progress.EnemiesKilled = 2;

        scene.Game.PressKey(Key.Escape);
        Assert.True(scene.Pause.IsOpen);
        Assert.Equal(0f, scene.Game.Host.Time.TimeScale);
        PlayerSessionStatsUI stats = scene.Pause.GetComponent<PlayerSessionStatsUI>()!;
        Assert.Equal("38%", stats._shotEfficiencyText!.Text); // 37.5 rounded
        Assert.Equal("8", stats._shotsText!.Text);
        Assert.Equal("3", stats._hitsText!.Text);
        Assert.Equal("2", stats._enemiesKilledText!.Text);

        // The effects slider reaches the mixer at once; closing writes the settings file.
        Slider effects = scene.Pause.Transform.FindDeep("Effects Slider")!.Owner.GetComponent<Slider>()!;
        effects.Value = 0.25f;
        AudioMixer mixer = scene.Game.Host.GetService<AudioMixer>();
        Assert.Equal(0.25f, mixer.GetChannelVolume(AudioChannel.Effects));
        // The ratio is 1 only if the music channel still has the player's own music volume, so
        // moving the effects slider has touched one channel and not the other.
        Assert.Equal(1f, mixer.GetChannelVolume(AudioChannel.Music) / PlayerPreferences.MusicVolume);
        SessionSettings.Instance!._rotationSensitivitySlider!.Value = 2.5f;
        Assert.Equal(2.5f, SessionSettings.Instance.RotationSensitivity);

        scene.Game.PressKey(Key.Escape);
        Assert.False(scene.Pause.IsOpen);
        Assert.Equal(1f, scene.Game.Host.Time.TimeScale);
        // Read only after the menu has closed, since it is closing that writes these two values to
        // the file.
        string file = File.ReadAllText(Path.Combine(scene.Game.DataDirectory, GameSettings.FileName));
        Assert.Contains("\"effectsVolume\": 0.25", file, StringComparison.Ordinal);
        Assert.Contains("\"lookSensitivity\": 2.5", file, StringComparison.Ordinal);

        // A sound played now is played at the effects volume.
        long mark = scene.Game.PlayedSounds!.Mark;
        AudioClipPlayer.Instance!.PlayConfirmationSound();
        // The buffer has eight places and CopySince returns how many it filled; the slice below
        // keeps the empty records out of the search.
        var played = new AudioPlayRecord[8];
        int count = scene.Game.PlayedSounds.CopySince(mark, played);
        // The heard volume is the product of the channel's 0.25 and the player's default volume.
        // The small tolerance allows for float rounding.
        Assert.Contains(played[..count], p => Math.Abs(p.Volume - (0.25f * AudioClipPlayer.DefaultVolume)) < 1e-4f);

        // The next new game starts with the sensitivity chosen.
        ScenesManager.LoadScene(SceneNames.Gameplay);
        scene.Game.WaitForScene(SceneNames.Gameplay, 60f);
        scene.Game.Step();
        // The instance is fetched anew after the load, so the 2.5 is read from the newly loaded
        // scene and not from the slider moved earlier.
        Assert.Equal(2.5f, SessionSettings.Instance!.RotationSensitivity);
    }

    [Fact]
    public void At_death_the_end_screen_shows_the_statistics_and_M_leaves_as_its_button_does_with_a_lost_save()
    {
        using var scene = new PlayScene();
        // Four shots and no hits give 0%.
        PlayerProgress.Instance!.Shots = 4f;
        // Far more damage than the player has health, so a single hit is certain to kill.
        scene.Player.TakeDamage(10000f);
        scene.Game.Step();
        Assert.True(scene.EndScreen.IsShown);
        Assert.Equal("0%", scene.EndScreen.GetComponent<PlayerSessionStatsUI>()!._shotEfficiencyText!.Text);
        Assert.Equal("4", scene.EndScreen.GetComponent<PlayerSessionStatsUI>()!._shotsText!.Text);

        // Esc does not open the menu over the end screen; M clicks the screen's button.
        scene.Game.PressKey(Key.Escape);
        Assert.False(scene.Pause.IsOpen);
        scene.Game.PressKey(Key.M);
        scene.Game.WaitForScene(SceneNames.MainMenu, 60f);
        // The end of a game must not leave time stopped: the main menu has to run at normal speed.
        Assert.Equal(1f, scene.Game.Host.Time.TimeScale);
        SessionManager sessions = SessionManager.Instance!;
        // Death marks the stored session as lost while keeping it as the last one played. That
        // mark is why Continue is inactive below even though a session exists.
        Assert.True(sessions.LastPlayedSession!.SessionLost);
        scene.Game.Step();
        Assert.False(scene.Game.Host.World.FindFirst<MainMenuScreen>()!.ContinueButton!.IsInteractive);
    }

    [Fact]
    public void F11_switches_fullscreen_and_keeps_the_choice_as_the_menu_switch_does_whose_caption_follows()
    {
        using var scene = new PlayScene();
        string file = Path.Combine(scene.Game.DataDirectory, GameSettings.FileName);
        scene.Game.PressKey(Key.F11);
        Assert.True(scene.Game.Backend.IsFullscreen);
        // The file is loaded again right after the key press, with no menu opened or closed, so
        // the switch has to save by itself.
        Assert.True(GameSettings.Load(file).Fullscreen);

        scene.Game.PressKey(Key.Escape);
        Label caption = scene.Pause.Transform.FindDeep("Fullscreen Button")!.Owner.GetComponentInChildren<Label>()!;
        Assert.Equal("Fullscreen: on", caption.Text);
        // Pressed with the menu open, so the caption must follow a change that did not come from
        // its own button.
        scene.Game.PressKey(Key.F11);
        Assert.False(scene.Game.Backend.IsFullscreen);
        Assert.False(GameSettings.Load(file).Fullscreen);
        Assert.Equal("Fullscreen: off", caption.Text);

        // The tap is aimed at the caption, which lies on the button, so the button has to receive
        // clicks that land on its text.
        scene.Game.Tap(caption.Owner);
        Assert.True(scene.Game.Backend.IsFullscreen);
        Assert.True(GameSettings.Load(file).Fullscreen);
        Assert.Equal("Fullscreen: on", caption.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_main_menu_describes_a_wave_6_save_and_continue_is_usable_only_when_it_is_not_lost(bool lost)
    {
        // Builds the save from the shared wave 3 text by replacing pieces of it. Both search
        // strings must match that text exactly, spacing included; otherwise Replace leaves it as
        // it is. For the case that is not lost, the second replacement puts back the same text.
        string json = SessionManagerTests.SavedWave3.Replace("\"Wave\":3", "\"Wave\":6", StringComparison.Ordinal)
            .Replace("\"SessionLost\":false", lost ? "\"SessionLost\":true" : "\"SessionLost\":false", StringComparison.Ordinal);
        // The save is handed over as a callback that receives the game, so that it is on disk when
        // the main menu looks for a session.
        using var loop = new WaveLoop(SessionManagerTests.OneZombieWaves(2), game => SessionManagerTests.WriteSave(game, json));
        MainMenuScreen menu = loop.Find<MainMenuScreen>();
        Assert.Equal(!lost, menu.ContinueButton!.IsInteractive);
        Assert.Equal(!lost, menu.SavedSessionPanel!.ActiveSelf);
        // A lost save hides the panel, so there are no descriptions to compare.
        if (lost)
        {
            return;
        }

        MainMenuSavedSessionInfoPanel info = menu.SavedSessionInfo!;
        // Only the wave number comes from the replacement above; the weapon count, health and head
        // shots are those of the shared save text.
        Assert.Equal("Wave: 6", LabelOf(info._roundText!));
        Assert.Equal("Weapons: 1", LabelOf(info._weaponsText!));
        Assert.Equal("Health: 64", LabelOf(info._healthText!));
        Assert.Equal("Head shots: 2", LabelOf(info._headshotsText!));
    }

    [Fact]
    public void With_no_save_continue_is_inactive_and_a_click_on_it_does_nothing()
    {
        using var loop = new WaveLoop(SessionManagerTests.OneZombieWaves(2));
        MainMenuScreen menu = loop.Find<MainMenuScreen>();
        Assert.False(menu.ContinueButton!.IsInteractive);
        Assert.False(menu.SavedSessionPanel!.ActiveSelf);
        loop.TapOn(menu.ContinueButton.Owner);
        // A second of play gives a wrongly accepted click time to start leaving the menu.
        loop.Game.StepSeconds(1f);
        Assert.Equal(SceneNames.MainMenu, ScenesManager.CurrentSceneName);
    }

    [Fact]
    public void The_saved_indicator_flashes_from_the_second_wave_played()
    {
        using var loop = new WaveLoop(SessionManagerTests.OneZombieWaves(3));
        loop.StartNewGame();
        // Ends the opening countdown, which starts wave 1. No flash is expected yet.
        loop.Rounds.StopIntermediateRound();
        Assert.Equal(0, SavedImageUI.instance!.FlashCount);

        loop.Game.StepUntil(() => loop.Alive().Count > 0, 20f, "a zombie of wave 1");
        // The tables give each wave a single zombie, so one kill finishes the wave and brings on
        // the next countdown.
        loop.KillOne();
        loop.Game.StepUntil(() => loop.Countdown.IsStarted, 10f, "the countdown");
        // Cutting this countdown short starts wave 2, and with it comes the first flash.
        loop.Rounds.StopIntermediateRound();
        Assert.Equal(2, loop.Rounds.RoundNumber);
        Assert.Equal(1, SavedImageUI.instance!.FlashCount);
        // Inactive labels are included so that the lookup itself cannot fail on a hidden label;
        // whether it is visible is asserted on the next line.
        Label label = SavedImageUI.instance.GetComponentInChildren<Label>(includeInactive: true)!;
        Assert.True(label.Owner.ActiveInHierarchy);
        // Four seconds outlast the flash, after which the label switches itself off.
        loop.Game.StepSeconds(4f);
        Assert.False(label.Owner.ActiveSelf);
    }

    /// <summary>
    /// Each row but the second fails a single condition for moving a zombie. At 39 m behind the
    /// wall it is too near, while at 40 m it is moved, so the limit lies above 39 and includes 40.
    /// At 60 m it stays if it can be seen, and also if it is hidden but still in its grave.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool> Trackers => new()
    {
        // case, distance in front of the player, wall between, lying in its grave, moved
        { "39 m, behind a wall", 39f, true, false, false },
        { "40 m, behind a wall", 40f, true, false, true },
        { "60 m, in plain view", 60f, false, false, false },
        { "60 m, behind a wall, in its grave", 60f, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Trackers))]
    public void A_far_unseen_zombie_is_brought_behind_the_player_and_no_other(string what, float distance, bool wall, bool inGrave, bool moved)
    {
        using var arena = new ZombieArena();
        // High above the town, so that only the test's own wall stands in the way.
        var origin = new Vector3(0f, 40f, -6f);
        arena.Player.PlaceToPosition(origin);
        arena.Player.Transform.EulerAngles = Vector3.Zero;
        Enemy zombie = arena.Raise(EEnemies.AlphaEnemy, new Vector3(0f, 0f, distance));
        arena.Game.Step(); // the tracker joins the passes when it starts
        if (!inGrave)
        {
            // Switching to the chase takes the zombie out of its grave, which the rows with
            // inGrave set to false need.
            zombie.States.SetState(zombie.States.Chase);
        }

        Vector3 far = origin + new Vector3(0f, 0f, distance);
        // Keeps the navigation agent from writing its own position over the one set by hand, high
        // above the ground it walks on.
        zombie.NavMeshAgent.UpdatePosition = false;
        zombie.Transform.Position = far;
        if (wall)
        {
            var block = new SceneObject("Test Wall") { Layer = Layers.Level };
            // Ten metres ahead and 20 m wide and high, the wall covers the straight line between
            // player and zombie at each distance in the table.
            block.Transform.Position = origin + new Vector3(0f, 1.5f, 10f);
            ColliderComponent.AddBox(block, Vector3.Zero, new Vector3(20f, 20f, 0.5f), isStatic: true);
            // Lets the new collider take part in physics before the sight check runs.
            arena.Game.Step();
        }

        // Steps may have moved both of them, and with a limit this close to the row's distance
        // even a small drift would change the outcome. They are put back just before the update.
        arena.Player.Transform.Position = origin;
        zombie.Transform.Position = far;

        EnemyTracker tracker = zombie.GetComponent<EnemyTracker>()!;
        Assert.Contains(tracker, EnemyTrackerUpdater.Instance!.Trackers);
        // Called directly, so exactly one update runs on the positions just set, without waiting
        // for the updater's turn.
        tracker.OnTrackerUpdate();
        Assert.True(moved == (tracker.Moves == 1), what);
    }

    [Fact]
    public void The_shop_arrow_shows_in_the_countdown_points_at_the_nearest_shop_and_reads_its_distance()
    {
        using var scene = new PlayScene();
        Arrow arrow = Arrow.instance!;
        Assert.False(arrow.Owner.ActiveSelf); // no countdown in a scene opened directly
        // Starts the countdown by hand, because the arrow is only active while one runs.
        RoundManager.Instance!.StartIntermediateRound();
        scene.Game.Step();
        Assert.True(arrow.Owner.ActiveInHierarchy);

        Shop nearest = ShopManager.Instance!.Shops[0];
        Vector3 shop = nearest.Transform.Position;
        scene.Player.Transform.Position = shop + new Vector3(12.34f, 0f, 0f);
        scene.Player.Transform.EulerAngles = Vector3.Zero;
        scene.Game.Step();
        // Set again after the step, which may have moved the player, so that the distance is 12.34
        // m when Point measures it. It is then shown as 12.3m.
        scene.Player.Transform.Position = shop + new Vector3(12.34f, 0f, 0f);
        arrow.Point();

        // Looking along +Z with the shop on the -X side: the picture's tip points left on the screen.
        RectTransform picture = arrow._arrowRawImage!.Owner.GetComponent<RectTransform>()!;
        // Converts a point 40 units above the picture's centre and the centre itself to the
        // screen. Their difference is the direction of the tip, free of where the picture sits.
        Vector2 tip = picture.LocalToScreen(new Vector2(0f, 40f)) - picture.LocalToScreen(Vector2.Zero);
        Assert.True(tip.X < -30f && MathF.Abs(tip.Y) < 5f, $"the arrow's tip points {tip} on the screen");
        Assert.Same(nearest, arrow.GetClosestShop());
        Assert.Equal("12.3m", arrow._distanceText!.Text);
        Quaternion look = MathUtil.LookRotation(shop - scene.Player.Transform.Position);
        // For unit quaternions a dot product of almost 1 means the same rotation, which avoids
        // comparing the components one by one.
        Assert.True(Quaternion.Dot(look, arrow.Rotation) > 0.99999f, "with no heading turn the arrow takes the look rotation");

        // With no shop left the arrow has nothing to point at and stays as it was.
        Quaternion before = arrow.Rotation;
        ShopManager.Instance.ClearShopList();
        // The player is now about 32.4 m from where the shop stood, so an arrow that still updated
        // would change both its text and its rotation.
        scene.Player.Transform.Position += new Vector3(0f, 0f, 30f);
        arrow.Point();
        Assert.Null(arrow.GetClosestShop());
        Assert.Equal("12.3m", arrow._distanceText.Text);
        Assert.Equal(before, arrow.Rotation);

        RoundManager.Instance.StopIntermediateRound();
        scene.Game.Step();
        Assert.False(arrow.Owner.ActiveSelf);
    }

    /// <summary>
    /// The localized component and its label sit on the same object, so the text read here is what
    /// the player sees after translation.
    /// </summary>
    private static string LabelOf(Component localized) => localized.GetComponent<Label>()!.Text;
}
