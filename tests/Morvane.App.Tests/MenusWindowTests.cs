using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Morvane.Content.Players;
using Morvane.Content.Scenes;
using Morvane.Engine.Platform.Adverts;
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>
/// The screens round play in the real program, with the real mouse and keys: the end screen after
/// the zombies win, Continue refused for the lost game, the in-game menu's sliders dragged and
/// clicked and what they set kept after a restart, and the language panel. Each screen is kept as a
/// screenshot in English and in Russian (at 1280x720; at 1920x1080 too on request).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class MenusWindowTests
{
    /// <summary>Set to 1 to take the screenshots at 1920x1080 as well.</summary>
    public const string LargeScreenshotsVariable = "MORVANE_LARGE_SCREENSHOTS";

    private const string GameplayActive = "Scene 'Gameplay_scene2' is active";
    private const string MainMenuActive = "Scene 'MainMenu' is active";

    // A zombie raised with F5 takes the whole health (100) with its first swing.
    private static readonly string[] s_dyingGame = ["--dev", "--no-tutorial", "--zombie-strength", "100"];

    private static readonly Dictionary<string, string> s_russian = new()
    {
        ["LANG"] = "ru_RU.UTF-8",
        ["LC_ALL"] = "ru_RU.UTF-8",
        ["LANGUAGE"] = "ru",
    };

    private readonly ITestOutputHelper _output;

    public MenusWindowTests(ITestOutputHelper output) => _output = output;

    [WindowFact(needsInput: true)]
    public void The_zombies_win_the_end_screen_leads_out_to_no_continue_and_the_menu_sliders_set_by_mouse_are_applied_and_kept()
    {
        string artifacts = TestArtifacts.Folder("menus-window-en-1280x720");
        string data = NewDataFolder();
        try
        {
            string applied;
            using (GameProcess game = GameProcess.Start(_output, [.. s_dyingGame, "--data-dir", data]))
            {
                game.WaitForLog(MainMenuActive);
                game.WaitForLog("Nothing to continue: no saved game.");
                StartNewGame(game, 1);

                string end = DieToZombies(game);
                Assert.Contains("(kills 0, head shots 0, shots 0, hits 0, hit rate 0%, score ", end, StringComparison.Ordinal);
                Keep(game.Screenshot(), artifacts, "end-screen.png");

                // The end screen's own button, through the advert (skipped with its button), to the main menu.
                game.ClickCanvasUntilLogged(0.5f, 0f, PlayerHud.EndMainMenuPosition.X, PlayerHud.EndMainMenuPosition.Y, "Advert shown: video.");
                Vector2 skip = LocalAdvertService.SkipButtonCorner - (LocalAdvertService.SkipButtonSize * 0.5f);
                game.ClickCanvasUntilLoggedAgain(1f, 1f, skip.X, skip.Y, MainMenuActive);
                game.WaitForLog("Nothing to continue: the saved game was lost.");
                Thread.Sleep(300);
                Assert.False(ContinueLooksEnabled(game.CaptureScreen()), "Continue looks usable after the game was lost.");
                Assert.True(File.Exists(Path.Combine(data, "Sessions", "Session.json")), "The lost game was not written.");

                // A new game: Esc, the sensitivity handle dragged, the effects track clicked, Esc.
                StartNewGame(game, 2);
                Thread.Sleep(500);
                Keep(game.Screenshot(), artifacts, "play.png");
                SetSlidersInTheMenu(game, artifacts, out float sensitivity, out float effects);
                applied = ClosePauseScreen(game, 1);
                (float sensitivityInUse, float music, float effectsInUse) = ClosedWith(applied);
                _output.WriteLine($"sensitivity {sensitivityInUse} (expected {sensitivity:0.000}), effects {effectsInUse} (expected {effects:0.000}), music {music}");
                Assert.InRange(sensitivityInUse, sensitivity - SensitivityTolerance, sensitivity + SensitivityTolerance);
                Assert.InRange(effectsInUse, effects - VolumeTolerance, effects + VolumeTolerance);
                Assert.Equal(0.8f, music); // untouched
                Morvane.Core.GameSettings kept = Morvane.Core.GameSettings.Load(Path.Combine(data, "Settings.json"));
                Assert.InRange(kept.EffectsVolume, effectsInUse - 0.005f, effectsInUse + 0.005f);
                Assert.InRange(kept.LookSensitivity ?? 0f, sensitivityInUse - 0.005f, sensitivityInUse + 0.005f);
                Assert.DoesNotContain("[Error]", game.ReadLog(), StringComparison.Ordinal);
                Assert.Equal(0, game.Stop());
            }

            // A saved game for the main menu to describe, with a picture of this run's play.
            WriteSavedGame(data, Path.Combine(artifacts, "play.png"));

            // The restarted program uses both settings, and a new game starts with the sensitivity chosen.
            using (GameProcess again = GameProcess.Start(_output, [.. s_dyingGame, "--data-dir", data]))
            {
                again.WaitForLog(MainMenuActive);
                (float sensitivity, float _, float effects) = ClosedWith(applied);
                string inUse = again.WaitForLog("Settings in use: ");
                Assert.Contains(FormattableString.Invariant($"effects {effects:0.00}, look sensitivity for a new game {sensitivity:0.00}"), inUse, StringComparison.Ordinal);
                again.WaitForLog("Continue is usable: the saved game is at wave 6.");
                ShootMenuAndLanguagePanel(again, artifacts);
                StartNewGame(again, 1);
                Thread.Sleep(500);
                OpenPauseScreen(again, 1);
                Assert.Equal(ClosedWith(applied), ClosedWith(ClosePauseScreen(again, 1)));
                Assert.DoesNotContain("[Error]", again.ReadLog(), StringComparison.Ordinal);
                Assert.Equal(0, again.Stop());
            }

            _output.WriteLine($"screenshots kept in {artifacts}");
        }
        finally
        {
            DeleteDataFolder(data);
        }
    }

    [WindowFact(needsInput: true)]
    public void The_menus_end_screen_and_language_panel_in_Russian_at_1280x720() => ShootEveryScreen("ru", null);

    [WindowTheory(needsInput: true, optInVariable: LargeScreenshotsVariable)]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_menus_end_screen_and_language_panel_at_1920x1080(string language) => ShootEveryScreen(language, "1920x1080");

    // Pixel rounding of a slider: the pointer lands on a whole window pixel, 1.5 canvas units at
    // 1280x720, and the handle's grab point on another; the log rounds to two decimals.
    private static float SensitivityTolerance => (2f * PixelOnTrack * (PlayerTuning.MaxRotationSensitivity - PlayerTuning.MinRotationSensitivity)) + 0.005f;

    private static float VolumeTolerance => (2f * PixelOnTrack) + 0.005f;

    // One window pixel along a slider's track, as a fraction of the track.
    private static float PixelOnTrack => GameProcess.CanvasWidth / 1280f * MathF.Sqrt(1280f / GameProcess.CanvasWidth * (720f / GameProcess.CanvasHeight)) / TrackLength;

    // The handle's centre runs along the slider less half a handle at each end.
    private static float TrackLength => PlayerHud.SliderSize.X - PlayerHud.SliderHandleSize;

    /// <summary>
    /// One run for every screen in one language and size: the language panel, a new game's in-game
    /// menu, the end screen after the zombies win; then the main menu with a saved game.
    /// </summary>
    private void ShootEveryScreen(string language, string? size)
    {
        string artifacts = TestArtifacts.Folder($"menus-window-{language}-{size ?? "1280x720"}");
        string data = NewDataFolder();
        try
        {
            var environment = new Dictionary<string, string>(language == "ru" ? s_russian : []);
            var args = new List<string>(s_dyingGame) { "--data-dir", data };
            if (size is not null)
            {
                environment["DISPLAY"] = WindowEnvironment.LargeDisplay();
                args.AddRange(["--size", size]);
            }

            using (GameProcess game = GameProcess.StartWithEnvironment(_output, environment, [.. args]))
            {
                game.WaitForLog(MainMenuActive);
                game.WaitForLog($"Language: {language} ");
                Vector2 languageButton = MainMenuSceneBuilder.LanguageButtonPosition;
                game.ClickCanvasUntilLogged(0.5f, 0.5f, languageButton.X, languageButton.Y, "Language panel open");
                Thread.Sleep(300);
                Keep(game.Screenshot(), artifacts, "language-panel.png");
                game.PressKey("Escape");
                game.WaitForLog("Language panel closed");

                StartNewGame(game, 1);
                Thread.Sleep(500);
                Keep(game.Screenshot(), artifacts, "play.png");
                OpenPauseScreen(game, 1);
                Thread.Sleep(300);
                Keep(game.Screenshot(), artifacts, "in-game-menu.png");
                ClosePauseScreen(game, 1);
                DieToZombies(game);
                Keep(game.Screenshot(), artifacts, "end-screen.png");
                Assert.DoesNotContain("[Error]", game.ReadLog(), StringComparison.Ordinal);
                Assert.Equal(0, game.Stop());
            }

            WriteSavedGame(data, Path.Combine(artifacts, "play.png"));
            using (GameProcess again = GameProcess.StartWithEnvironment(_output, environment, [.. args]))
            {
                again.WaitForLog("Continue is usable: the saved game is at wave 6.");
                Thread.Sleep(500);
                ScreenshotImage menu = Keep(again.Screenshot(), artifacts, "main-menu-saved.png");
                Assert.True(ContinueLooksEnabled(menu), "Continue does not look usable with a saved game.");
                Assert.DoesNotContain("[Error]", again.ReadLog(), StringComparison.Ordinal);
                Assert.Equal(0, again.Stop());
            }

            _output.WriteLine($"screenshots kept in {artifacts}");
        }
        finally
        {
            DeleteDataFolder(data);
        }
    }

    /// <summary>The main menu with its saved game, then the language panel opened with the mouse and closed with Esc (nothing else happens).</summary>
    private static void ShootMenuAndLanguagePanel(GameProcess game, string artifacts)
    {
        Thread.Sleep(500);
        ScreenshotImage menu = Keep(game.Screenshot(), artifacts, "main-menu-saved.png");
        Assert.True(ContinueLooksEnabled(menu), "Continue does not look usable with a saved game.");
        Vector2 languageButton = MainMenuSceneBuilder.LanguageButtonPosition;
        game.ClickCanvasUntilLogged(0.5f, 0.5f, languageButton.X, languageButton.Y, "Language panel open");
        Thread.Sleep(300);
        Keep(game.Screenshot(), artifacts, "language-panel.png");
        game.PressKey("Escape");
        game.WaitForLog("Language panel closed");
        Thread.Sleep(500);
        Assert.Equal(1, game.CountLog(MainMenuActive));
        Assert.Equal(0, game.CountLog(GameplayActive));
        Assert.Equal(0, game.CountLog("Language changed to"));
        Assert.False(game.HasExited);
    }

    private static void StartNewGame(GameProcess game, int gameInRun)
    {
        Vector2 newGame = MainMenuSceneBuilder.NewGamePosition;
        game.ClickCanvasUntilLoggedAgain(0.5f, 0.5f, newGame.X, newGame.Y, GameplayActive);
        game.WaitForLogCount(GameplayActive, gameInRun);
    }

    /// <summary>Raises zombies behind the player (F5, --dev) and waits for the end screen; returns its log line.</summary>
    private static string DieToZombies(GameProcess game)
    {
        int raised = game.CountLog("Raised 4 zombies behind the player.");
        for (int attempt = 0; ; attempt++)
        {
            // The game holds the cursor: the key is pressed without moving the pointer.
            game.SetKeyDown("F5", true);
            Thread.Sleep(120);
            game.SetKeyDown("F5", false);
            try
            {
                game.WaitForLogCount("Raised 4 zombies behind the player.", raised + 1, TimeSpan.FromSeconds(5));
                break;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
            }
        }

        string line = game.WaitForLog("The game is over: the end screen is shown", TimeSpan.FromSeconds(45));
        Thread.Sleep(400);
        return line;
    }

    private static void OpenPauseScreen(GameProcess game, int timesInRun)
    {
        game.PressKey("Escape");
        game.WaitForLogCount("Pause screen open", timesInRun);
    }

    private static string ClosePauseScreen(GameProcess game, int timesInRun)
    {
        game.PressKey("Escape");
        return game.WaitForLogCount("Pause screen closed (", timesInRun);
    }

    /// <summary>
    /// Opens the in-game menu, drags the sensitivity handle from where it stands to 80 % of its track
    /// and clicks the effects track at 30 %; gives back the values those pixels stand for.
    /// </summary>
    private static void SetSlidersInTheMenu(GameProcess game, string artifacts, out float sensitivity, out float effects)
    {
        OpenPauseScreen(game, 1);
        Thread.Sleep(300);
        (int Width, int Height) window = game.WindowSize();
        float min = PlayerTuning.MinRotationSensitivity;
        float max = PlayerTuning.MaxRotationSensitivity;
        Vector2 sensitivitySlider = PlayerHud.MenuOptionsPosition + PlayerHud.SensitivitySliderPosition;
        Vector2 effectsSlider = PlayerHud.MenuOptionsPosition + PlayerHud.EffectsSliderPosition;

        // The handle is grabbed where it stands (a new game's sensitivity) and let go at 80 %.
        float start = (PlayerTuning.RotationSensitivity - min) / (max - min);
        Vector2 from = sensitivitySlider + new Vector2(TrackOffset(start), 0f);
        Vector2 to = sensitivitySlider + new Vector2(TrackOffset(0.8f), 0f);
        game.DragCanvas(new Vector2(0.5f), from, to);
        // The handle keeps the offset between its centre and the grab point: the value is that of the
        // release pixel less that offset.
        float grab = TrackFraction(from, window) - start;
        sensitivity = min + (Math.Clamp(TrackFraction(to, window) - grab, 0f, 1f) * (max - min));

        // A click on the effects track (its handle stands at the far right) moves it there.
        Vector2 click = effectsSlider + new Vector2(TrackOffset(0.3f), 0f);
        game.ClickCanvas(0.5f, 0.5f, click.X, click.Y);
        effects = TrackFraction(click, window);
        Thread.Sleep(300);
        Keep(game.Screenshot(), artifacts, "in-game-menu.png");

        float TrackFraction(Vector2 canvasPoint, (int Width, int Height) size)
        {
            // Back from the window pixel the pointer really landed on, as the game sees it.
            (int px, int _) = GameProcess.CanvasToWindow(0.5f, 0.5f, canvasPoint.X, canvasPoint.Y, size);
            float scale = MathF.Sqrt(size.Width / GameProcess.CanvasWidth * (size.Height / GameProcess.CanvasHeight));
            float x = (px - (size.Width * 0.5f)) / scale;
            // Both sliders stand in the settings column, centred on the same line.
            float left = sensitivitySlider.X - (TrackLength * 0.5f);
            return (x - left) / TrackLength;
        }
    }

    // The offset from a slider's centre of the point at a fraction of its track.
    private static float TrackOffset(float fraction) => (fraction - 0.5f) * TrackLength;

    private static (float Sensitivity, float Music, float Effects) ClosedWith(string line)
    {
        Match m = ClosedRegex().Match(line);
        Assert.True(m.Success, $"Not a closing line: {line}");
        return (Parse(m.Groups[1].Value), Parse(m.Groups[2].Value), Parse(m.Groups[3].Value));

        static float Parse(string text) => float.Parse(text, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A saved game at wave 6 with <paramref name="picture"/> as its picture, as the game writes them.
    /// The last run's log goes too, so that waiting for lines of the next run never finds the last one's.
    /// </summary>
    private static void WriteSavedGame(string data, string picture)
    {
        string log = Path.Combine(data, "Logs", "morvane.log");
        File.Move(log, log + ".first-run", overwrite: true);
        string sessions = Path.Combine(data, "Sessions");
        Directory.CreateDirectory(sessions);
        File.WriteAllText(Path.Combine(sessions, "Session.json"), SavedWave6);
        File.Delete(Path.Combine(sessions, "Session.json.bak"));
        File.Copy(picture, Path.Combine(sessions, "Session_screenshot.png"), overwrite: true);
    }

    private const string SavedWave6 =
        "{\"Balance\":1420.0,\"MoneySpent\":380.0,\"MoneyEarned\":1800.0,\"Score\":57.5,\"Headshots\":12,\"PlayerHealth\":64.0,\"Wave\":6,"
        + "\"SceneName\":\"Gameplay_scene2\",\"UnlockedAmmunitionCellsIDs\":[401,402],\"UnlockedWeapons\":{\"102\":{"
        + "\"UpgradableFirerate\":{\"CurrentValue\":8.0,\"MaximumValue\":12.0,\"DelayBetweenShots\":0.125,\"Price\":800.0,\"UpgradableSpecName\":\"Fire Rate\",\"IsUpgradedToMax\":false,\"UpgradePercentage\":0.0},"
        + "\"UpgradablePower\":{\"IsUpgradedToMax\":false,\"CurrentValue\":20.0,\"MaximumValue\":60.0,\"Price\":2000.0,\"UpgradableSpecName\":\"Power\",\"UpgradePercentage\":0.0},"
        + "\"UpgradableAccuracy\":{\"CurrentValue\":0.25,\"MaximumValue\":0.5,\"Price\":2500.0,\"UpgradableSpecName\":\"Accuracy\",\"IsUpgradedToMax\":false,\"UpgradePercentage\":0.0},"
        + "\"UpgradableClip\":{\"IsUpgradedToMax\":false,\"CurrentValue\":30.0,\"MaximumValue\":60.0,\"Price\":3000.0,\"AmmoPrice\":25.0,\"UpgradableSpecName\":\"Clip\",\"UpgradePercentage\":0.0},"
        + "\"IsUnlocked\":true,\"WeaponPrice\":300.0,\"BulletsInMagazine\":17.0,\"BulletsInStock\":45.0}},\"ItemCellPair\":[[203,201],[402,403]],"
        + "\"PlayerPosition\":{\"x\":2.5,\"y\":0.0,\"z\":-4.0},\"PlayerRotation\":{\"x\":0.0,\"y\":135.0,\"z\":0.0},"
        + "\"RotationSensitivity\":2.5,\"CollectedVials\":2,\"CollectedSyringes\":1,\"CollectedSpeedPowerups\":3,\"CollectedFistPowerups\":4,"
        + "\"SessionLost\":false,\"Shots\":120.0,\"ShotsHit\":90.0,\"EnemiesKilled\":36}";

    // The Continue button's face is bright orange when usable and dimmed when not.
    private static bool ContinueLooksEnabled(ScreenshotImage shot)
    {
        Vector2 at = MainMenuSceneBuilder.ContinuePosition;
        (int x, int y) = GameProcess.CanvasToWindow(0.5f, 0.5f, at.X - 150f, at.Y + 25f, (shot.Width, shot.Height));
        (byte r, byte g, byte b) = shot.Pixel(x, y);
        return r > 200 && g > 120 && b < 120;
    }

    private static ScreenshotImage Keep(ScreenshotImage shot, string folder, string name)
    {
        shot.SavePng(Path.Combine(folder, name));
        return shot;
    }

    private static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "morvane-menus-" + Guid.NewGuid().ToString("N")[..12]);

    private static void DeleteDataFolder(string data)
    {
        if (Directory.Exists(data) && Environment.GetEnvironmentVariable("MORVANE_KEEP_TEST_DATA") != "1")
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [GeneratedRegex(@"Pause screen closed \(look sensitivity ([0-9.]+), music ([0-9.]+), effects ([0-9.]+)\)", RegexOptions.CultureInvariant)]
    private static partial Regex ClosedRegex();
}
