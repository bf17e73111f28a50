/*
 * Drives the real program in a window and judges it from outside, by its log, exit code, standard
 * error and screenshots. Each test starts its own GameProcess and disposes it at the end. Some
 * runs end by themselves, through a frame limit or a forced failure; the others are steered with
 * clicks and keys and end through Stop or the Quit button. Log lines keep test and program in
 * step, so a change to their wording in the program breaks the tests that wait for them.
 */
using Morvane.Content;
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>The real program in a real window (Xvfb when no display is set).</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramWindowTests
{
    private readonly ITestOutputHelper _output;

    public ProgramWindowTests(ITestOutputHelper output) => _output = output;

    [WindowFact]
    public void Runs_the_first_scene_for_a_frame_limit_then_quits_cleanly()
    {
        // The screenshot frame has to come before the frame limit, here 100 before 120, or the run
        // would end without a picture.
        using var game = GameProcess.Start(_output, "--frames", "120", "--screenshot-on-frame", "100", "{data}/shot.png");

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        string log = game.ReadLog();
        Assert.Contains("Quit after 120 frames.", log, StringComparison.Ordinal);
        // Whatever the game registers comes up first; with nothing registered the program runs an empty scene.
        Assert.True(
            log.Contains($"Scene '{GameSetup.FirstSceneName}' is active", StringComparison.Ordinal)
            || log.Contains($"Scene '{GameSetup.FirstSceneName}' is not registered", StringComparison.Ordinal),
            "The log names neither the first scene nor its absence.");
        Assert.DoesNotContain("[Error]", log, StringComparison.Ordinal);

        string saved = GameProcess.PathFromLogLine(game.WaitForLog("Screenshot saved to '"));
        ScreenshotImage shot = ScreenshotImage.Load(saved);
        Assert.Equal(Path.Combine(game.DataDir, "shot.png"), saved);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
    }

    [WindowFact(needsInput: true)]
    public void New_game_reaches_the_play_area_through_the_loading_scene()
    {
        using var game = GameProcess.Start(_output);
        game.WaitForLog("Scene 'MainMenu' is active");
        ScreenshotImage menu = game.Screenshot();

        // The menu's New game button: anchored at the centre, 60 canvas units below it.
        game.ClickCanvasUntilLogged(0.5f, 0.5f, 0f, -60f, "Scene 'Gameplay_scene2' is active");
        string log = game.ReadLog();
        // The last loading entry must come after the first menu entry. If the loading scene was
        // never logged, LastIndexOf gives -1 and the check fails too.
        int loading = log.LastIndexOf("Scene 'IntermediateScene' is active", StringComparison.Ordinal);
        Assert.True(loading > log.IndexOf("Scene 'MainMenu' is active", StringComparison.Ordinal), "The play area did not come through the loading scene.");

        ScreenshotImage play = game.Screenshot();
        Assert.True(play.BrightnessVariance() > 50 && play.DistinctColors() > 300, "The play area screenshot is blank.");
        // The menu itself is colourful enough that it might pass the blank check, so the picture
        // is also compared with the one taken before the click.
        Assert.True(play.MeanDifference(menu) > 8, "The screen still shows the menu.");
        // Sky above, ground below: the top and bottom bands of the view differ.
        Assert.True(Math.Abs(play.MeanBrightness(0, play.Height / 10) - play.MeanBrightness(play.Height * 9 / 10, play.Height)) > 3, "No horizon: the view looks flat.");
        // The log is read again, because the copy in the variable dates from before the play
        // area's screenshot.
        Assert.DoesNotContain("[Error]", game.ReadLog(), StringComparison.Ordinal);
        Assert.Equal(0, game.Stop());
    }

    [WindowFact(needsInput: true)]
    public void A_click_with_no_pause_between_press_and_release_presses_a_menu_button()
    {
        using var game = GameProcess.Start(_output);
        game.WaitForLog("Scene 'MainMenu' is active");

        // Press and release reach the window between two frames; the New game button still takes it.
        (int x, int y) = GameProcess.CanvasToWindow(0.5f, 0.5f, 0f, -60f, game.WindowSize());
        // Sent once, so a click that gets lost shows as a failed wait for the play scene within 60
        // s.
        game.QuickClickWindow(x, y);
        game.WaitForLog("Scene 'Gameplay_scene2' is active", TimeSpan.FromSeconds(60));
        Assert.Contains("Mouse clicks are read from the X server's button events.", game.ReadLog(), StringComparison.Ordinal);
        Assert.Equal(0, game.Stop());
    }

    [WindowFact(needsInput: true)]
    public void The_Quit_button_ends_the_program_cleanly()
    {
        using var game = GameProcess.Start(_output);
        game.WaitForLog("Scene 'MainMenu' is active");

        // The menu's Quit button: anchored at the centre, 200 canvas units below it.
        game.ClickCanvasUntilLogged(0.5f, 0.5f, 0f, -200f, "Quit after ");
        // No Stop here: the button alone has to end the process, with exit code 0.
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain("[Error]", game.ReadLog(), StringComparison.Ordinal);
    }

    [WindowFact]
    public void Dev_scene_draws_the_world_the_right_way_round()
    {
        using var game = GameProcess.Start(_output, "--dev-scene", "--frames", "40", "--screenshot-on-frame", "30", "{data}/dev.png");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        ScreenshotImage shot = ScreenshotImage.Load(GameProcess.PathFromLogLine(game.WaitForLog("Screenshot saved to '")));

        Assert.True(shot.BrightnessVariance() > 200, $"The screen is nearly blank (variance {shot.BrightnessVariance():0}).");
        Assert.True(shot.DistinctColors() > 500, "The screen has too few colours to be a drawn scene.");

        // The 3D part above the UI panel: the red box stands at +X, the blue one at -X, the camera looks along +Z.
        int worldBottom = shot.Height * 70 / 100;
        // The y1 limit keeps the coloured parts of the UI panel from being counted as boxes; in a
        // picture 720 rows high it is row 504.
        var red = shot.Centroid(static (r, g, b) => r > 150 && g < 80 && b < 80, y1: worldBottom);
        // The sky is bluish too, near (140, 153, 178), but it fails both on red below 60 and on
        // blue above twice the green, 178 against 306.
        var blue = shot.Centroid(static (r, g, b) => b > 100 && r < 60 && g < 80 && b > 2 * g, y1: worldBottom);
        Assert.True(red.Count > 2000 && blue.Count > 2000, $"Boxes not found (red {red.Count} px, blue {blue.Count} px).");
        Assert.True(red.X > shot.Width / 2.0, $"+X is not on the right (red box at x = {red.X:0}).");
        Assert.True(blue.X < shot.Width / 2.0, $"-X is not on the left (blue box at x = {blue.X:0}).");
        // The boxes should appear at about the same height, so a view rolled to one side would
        // push them more than 40 pixels apart.
        Assert.InRange(red.Y - blue.Y, -40, 40);

        // Y up: the lit ground fills the lower half, the sky (the clear colour) the top rows.
        var ground = shot.Centroid(static (r, g, b) => g > r + 15 && g > b + 15, y1: worldBottom);
        // The ground must cover over a tenth of the picture, which is 92160 pixels at 1280 by 720.
        // Rows count downwards, so lying in the lower half means a mean row above 360.
        Assert.True(ground.Count > shot.Width * shot.Height / 10 && ground.Y > shot.Height / 2.0, $"Ground not below the horizon ({ground.Count} px at y = {ground.Y:0}).");
        (byte sr, byte sg, byte sb) = shot.Pixel(shot.Width / 2, 4);
        // Each channel may be off by up to 11, which leaves room for small rendering differences.
        Assert.True(Math.Abs(sr - 140) < 12 && Math.Abs(sg - 153) < 12 && Math.Abs(sb - 178) < 12, $"Top row is not the sky colour: ({sr}, {sg}, {sb}).");

        // The UI: the yellow Cyrillic label sits in the panel at the bottom-left (canvas origin bottom-left).
        var label = shot.Centroid(static (r, g, b) => r > 200 && g > 170 && b < 150, x1: shot.Width * 60 / 100, y0: shot.Height * 75 / 100);
        // The search covers the left 60 % and the bottom quarter, at 1280 by 720 the columns below
        // 768 and the rows from 540, so yellow pixels elsewhere do not count.
        Assert.True(label.Count > 300, $"The label's letters are missing ({label.Count} px).");
        // Without fc-match the built-in font is an accepted outcome, so its log line is ruled out
        // only where the tool exists.
        if (WindowEnvironment.FindOnPath("fc-match") is not null)
        {
            Assert.DoesNotContain("text uses the built-in font", game.ReadLog(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The window counts rows from the top and the game from the bottom, so a click at row 50 of a
    /// window 720 rows high must be logged as y = 670. The F12 picture must land in the Screenshots
    /// folder of the data directory.
    /// </summary>
    [WindowFact(needsInput: true)]
    public void Pointer_and_keys_reach_the_game_and_F12_saves_the_screen()
    {
        using var game = GameProcess.Start(_output, "--dev-scene");
        game.WaitForLog("Scene 'DevScene' is active");
        (int _, int height) = game.WindowSize();

        // The engine's screen origin is the bottom-left corner.
        game.ClickWindowUntilLogged(100, 50, $"Dev scene: pointer 0 pressed at (100, {height - 50})");
        game.PressKey("space");
        game.WaitForLog("Dev scene: Space pressed");

        ScreenshotImage shot = game.Screenshot();
        Assert.True(shot.BrightnessVariance() > 200 && shot.DistinctColors() > 500, "The F12 screenshot is blank.");
        Assert.StartsWith(Path.Combine(game.DataDir, "Screenshots"), GameProcess.PathFromLogLine(game.WaitForLog("Screenshot saved to '")), StringComparison.Ordinal);

        Assert.Equal(0, game.Stop());
        Assert.Contains("Quit after ", game.ReadLog(), StringComparison.Ordinal);
    }

    [WindowFact(needsInput: true)]
    public void F11_fills_the_screen_and_the_frame_follows_the_window_size()
    {
        // The window starts smaller than the screen, so that the switch to full screen shows in
        // the size of the saved picture.
        using var game = GameProcess.Start(_output, "--dev-scene", "--size", "960x540");
        game.WaitForLog("Scene 'DevScene' is active");
        Assert.Equal((960, 540), game.WindowSize());
        ScreenshotImage small = game.Screenshot();
        Assert.Equal((960, 540), (small.Width, small.Height));

        game.PressKey("F11");
        game.WaitForLog("Fullscreen on");
        ScreenshotImage full = game.Screenshot();
        // Full screen is expected to be exactly 1280 by 720, so the test depends on a display of
        // that size.
        Assert.Equal((1280, 720), (full.Width, full.Height));
        Assert.True(full.BrightnessVariance() > 200, "The enlarged frame is blank.");

        game.PressKey("F11");
        game.WaitForLog("Fullscreen off");
        Assert.Equal(0, game.Stop());
    }

    [WindowFact]
    public void Sound_streams_to_the_device_when_there_is_one()
    {
        // ALSA's null device stands in for a sound card: it opens like one and takes what it is given.
        string config = Path.Combine(Path.GetTempPath(), $"morvane-asound-{Guid.NewGuid():N}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        try
        {
            // ALSA reads the file named by ALSA_CONFIG_PATH in place of its usual configuration,
            // so the default device the program opens is the null one.
            using var game = GameProcess.StartWithSound(_output, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config }, "--dev-scene", "--frames", "90");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
            string log = game.ReadLog();
            Assert.Contains("Sound: 44100 Hz stereo", log, StringComparison.Ordinal);
            Assert.DoesNotContain("No sound device", log, StringComparison.Ordinal);
            string line = game.WaitForLog("Sound: the device took ");
            // Takes the text between "took " and the next space; the 5 is the length of "took ".
            // From "took 1.5 s" it reads 1.5.
            double seconds = double.Parse(line[(line.IndexOf("took ", StringComparison.Ordinal) + 5)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(seconds > 0.2, $"The device pulled only {seconds} s from the mixer.");
        }
        finally
        {
            File.Delete(config);
        }
    }

    [WindowFact]
    public void An_unhandled_exception_is_logged_with_its_stack_and_exits_non_zero()
    {
        using var game = GameProcess.Start(_output, "--dev-scene", "--fail-on-frame", "5");
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(60)));

        string log = game.ReadLog();
        Assert.Contains("[Error] Unhandled exception: System.InvalidOperationException: Failing on frame 5", log, StringComparison.Ordinal);
        // A stack frame from GameRunner shows that the trace was logged and not just the message.
        Assert.Contains("at Morvane.App.GameRunner.", log, StringComparison.Ordinal);
        // Other output may come first on standard error, so only the last line that is not empty
        // is compared.
        string[] lines = game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("Morvane stopped with an error: InvalidOperationException: Failing on frame 5", lines[^1], StringComparison.Ordinal);
    }
}
