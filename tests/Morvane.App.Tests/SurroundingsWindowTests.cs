/*
 * Runs the real program under hostile conditions and judges it by its exit code, its log, its
 * standard error and the files it leaves. Each test first prepares the surroundings (a small disk,
 * a locked folder, an environment variable, a script on the PATH), then starts a game process and
 * waits for a log line or the exit before it checks. Exit code 0 stands for an orderly end, 1 for
 * a refused start or a lost window. The order of disposal matters where a game uses a resource the
 * test made: the game has to end first.
 */
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>
/// The real program against the machine around it: a full disk, a read-only folder, a second
/// copy, signals, the X server going wrong, a machine without a sound card.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SurroundingsWindowTests
{
    private readonly ITestOutputHelper _output;

    public SurroundingsWindowTests(ITestOutputHelper output) => _output = output;

    [MountWindowFact(needsInput: true)]
    public void On_a_full_disk_F12_and_the_log_fail_once_each_and_the_game_plays_on_and_quits_with_0()
    {
        // Using locals are disposed in reverse order, so the game is gone before the disk it
        // writes to is released.
        using var disk = SmallDisk.Mount(4);
        using var game = GameProcess.Start(_output, "--data-dir", disk.Path, "--dev-scene", "--mute");
        game.WaitForLog("Scene 'DevScene' is active");
        // Filled only once the scene is active, so the start itself still finds room for its
        // files.
        disk.Fill();

        // The log file's last page may still take a few lines: every failed screenshot adds one,
        // so pressing on fills it, and then the log itself fails.
        int presses = 0;
        // Read from standard error, because a log that can no longer be written cannot report it.
        // The 60 presses only bound the loop: if the message never comes, the count of exactly one
        // below fails.
        while (!game.StandardError.Contains("cannot be written any more", StringComparison.Ordinal) && presses < 60)
        {
            game.PressKey("F12");
            presses++;
            game.WaitForStandardError($"Could not write", TimeSpan.FromSeconds(10));
            Thread.Sleep(100);
        }

        // An answered key shows that the loop still runs and reads input, which a living process
        // alone would not prove.
        game.PressKey("space");
        game.WaitForStandardError("Dev scene: Space pressed");
        Assert.False(game.HasExited, "The game ended on the full disk.");

        Assert.Equal(0, game.Stop());
        string err = game.StandardError;
        Assert.Equal(1, Occurrences(err, "cannot be written any more"));
        // Each press the game saw failed and said so (a loaded machine may miss a short press).
        Assert.InRange(Occurrences(err, "Could not write"), 1, presses);
        Assert.Contains("Quit after ", err, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", err, StringComparison.Ordinal);
        // Nothing half-written is left in the screenshots folder.
        string shots = Path.Combine(disk.Path, "Screenshots");
        // The folder may never have been made on the full disk, and that counts as empty too.
        Assert.Empty(Directory.Exists(shots) ? Directory.GetFiles(shots) : []);
    }

    [WindowFact]
    public void A_read_only_data_folder_plays_and_says_once_on_screen_and_in_the_console_that_nothing_is_kept()
    {
        using var folder = ReadOnlyFolder.Create();
        // Returning here lets the test pass, so the reason in the output is the only sign that
        // nothing was checked.
        if (folder.SkipReason is string reason)
        {
            _output.WriteLine($"Not run: {reason}.");
            return;
        }

        // The picture goes to the writable folder, so it can be saved although the data folder
        // refuses writes. Frame 120 comes before the run ends at 150.
        using var game = GameProcess.StartWrapped(
            _output, folder.Wrapper, "--data-dir", folder.Path, "--frames", "150", "--screenshot-on-frame", "120", Path.Combine(folder.Writable, "ro.png"));

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        string err = game.StandardError;
        Assert.Equal(1, Occurrences(err, "progress and settings will not be kept"));
        Assert.Contains("Scene 'MainMenu' is active", err, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", err, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));

        // The notice strip at the top of the screen: ember text on the dark panel.
        ScreenshotImage shot = ScreenshotImage.Load(Path.Combine(folder.Writable, "ro.png"));
        // Only the top eighth is searched: in a shot 720 high, rows 0 to 89. The mean x must then
        // fall in the middle 40 percent of the width (384 to 896 of 1280), which text at one side
        // would miss. The count is checked first, as Centroid gives NaN when nothing matches.
        var text = shot.Centroid(static (r, g, b) => r > 200 && g is > 100 and < 180 && b < 90, y1: shot.Height / 8);
        Assert.True(text.Count > 300, $"No notice at the top of the screen ({text.Count} ember pixels).");
        Assert.InRange(text.X, shot.Width * 0.3, shot.Width * 0.7);
    }

    [WindowFact]
    public void A_second_copy_on_the_same_data_folder_does_not_start_and_each_start_keeps_the_last_log()
    {
        string data = Path.Combine(Path.GetTempPath(), "morvane-two-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            using (var first = GameProcess.Start(_output, "--data-dir", data, "--dev-scene"))
            {
                first.WaitForLog("Scene 'DevScene' is active");
                // Nested in the first game's block, because the refusal only happens while the
                // first copy is still running.
                using (var second = GameProcess.Start(_output, "--data-dir", data, "--dev-scene"))
                {
                    Assert.Equal(0, second.WaitForExit(TimeSpan.FromSeconds(60)));
                    Assert.Contains($"Morvane is already running with the data folder '{data}'", second.StandardError, StringComparison.Ordinal);
                }

                // The running copy's log is its own: no second start was written into it.
                Assert.Equal(1, first.CountLog("Morvane starting"));
                // The first copy must have ended before the third starts, or the third would be
                // turned away like the second.
                Assert.Equal(0, first.Stop());
            }

            // The frame limit gives this run an ending of its own, "Quit after 20 frames.", by
            // which its log can be told from the first copy's.
            using (var third = GameProcess.Start(_output, "--data-dir", data, "--dev-scene", "--frames", "20"))
            {
                Assert.Equal(0, third.WaitForExit(TimeSpan.FromSeconds(60)));
                Assert.Contains("Quit after 20 frames.", third.ReadLog(), StringComparison.Ordinal);
            }

            // Must hold the first run's ending and not the third's: the third start moved the old
            // log aside instead of overwriting it.
            string previous = File.ReadAllText(Path.Combine(data, "Logs", "morvane.previous.log"));
            Assert.Contains("Quit after ", previous, StringComparison.Ordinal);
            Assert.DoesNotContain("Quit after 20 frames.", previous, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [WindowFact(needsInput: true)]
    public void F12_writes_one_file_per_press_and_nothing_beside_the_program()
    {
        string workingDir = Path.GetDirectoryName(GameProcess.ProgramPath())!;
        // PNG files already beside the program are noted first, so leftovers do not fail the test;
        // only a name that is new afterwards does.
        var before = new HashSet<string>(Directory.GetFiles(workingDir, "*.png"));
        using var game = GameProcess.Start(_output, "--dev-scene");
        game.WaitForLog("Scene 'DevScene' is active");

        game.Screenshot();
        game.Screenshot();
        Assert.Equal(0, game.Stop());

        string[] files = Directory.GetFiles(game.DataDir, "*", SearchOption.AllDirectories);
        // Two shots taken back to back must give two files, so the second may not overwrite the
        // first.
        Assert.Equal(2, Array.FindAll(files, f => f.EndsWith(".png", StringComparison.Ordinal)).Length);
        Assert.All(Directory.GetFiles(workingDir, "*.png"), f => Assert.Contains(f, before));
    }

    [WindowFact]
    public void A_size_beyond_the_display_is_refused_in_one_line()
    {
        using var game = GameProcess.Start(_output, "--size", "16000x16000", "--dev-scene");

        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(60)));
        string[] lines = game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string line = Assert.Single(lines);
        // The display's size differs between machines, so the pattern leaves it open, while the
        // anchors hold the rest of the line to the exact wording.
        Assert.Matches(@"^Morvane: --size accepts at most the display's \d+x\d+ \(got 16000x16000\)\.$", line);
    }

    [WindowFact]
    public void A_hang_up_quits_as_cleanly_as_a_terminate()
    {
        using var game = GameProcess.Start(_output, "--dev-scene");
        game.WaitForLog("Scene 'DevScene' is active");

        game.Signal("HUP");

        if (HangUpIgnoredByParent())
        {
            // Started under nohup (the tests were): the program inherits the wish to outlive a
            // hang-up and keeps to it; a terminate still ends it cleanly.
            Thread.Sleep(TimeSpan.FromSeconds(2));
            Assert.False(game.HasExited, "the program quit on a hang-up it was started to ignore");
            Assert.Equal(0, game.Stop());
        }
        else
        {
            Assert.Equal(0, game.WaitForExit());
        }

        Assert.Contains("Quit after ", game.ReadLog(), StringComparison.Ordinal);
    }

    // Bit 0 of the ignored-signal mask is SIGHUP; children inherit it through exec.
    private static bool HangUpIgnoredByParent()
    {
        // Reads the test process's own status, which tells what the game inherited. Without a
        // SigIgn line the answer is false, and the test expects the game to quit.
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
            {
                // The mask is hexadecimal: 0000000000001001 has bit 0 set and gives true,
                // 0000000000001000 gives false.
                return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 1UL) != 0;
            }
        }

        return false;
    }

    [WindowFact(needsInput: true)]
    public void A_window_destroyed_or_killed_from_outside_leaves_the_X_error_in_the_log()
    {
        using (var closed = GameProcess.Start(_output, "--dev-scene"))
        {
            closed.WaitForLog("Scene 'DevScene' is active");
            // Destroys the window but leaves the connection open, so the program meets an X error
            // and can still write its usual ending to the log.
            closed.XdotoolCommand("windowclose", closed.WindowId);
            Assert.Equal(1, closed.WaitForExit());
            string log = closed.ReadLog();
            Assert.Matches(@"\[Error\] X error: \w+.*; the game closes\.", log);
            Assert.Contains("Quit after ", log, StringComparison.Ordinal);
        }

        using var killed = GameProcess.Start(_output, "--dev-scene");
        killed.WaitForLog("Scene 'DevScene' is active");
        // Makes the server drop the client's whole connection, hence a different message from the
        // one for a destroyed window.
        killed.XdotoolCommand("windowkill", killed.WindowId);
        Assert.Equal(1, killed.WaitForExit());
        Assert.Contains("[Error] The connection to the X display was lost", killed.ReadLog(), StringComparison.Ordinal);
    }

    [WindowFact]
    public void Without_a_sound_card_the_sound_library_talks_to_the_log_at_debug_level_not_to_the_terminal()
    {
        // A sound configuration whose only card does not exist: the library complains on every open.
        string config = Path.Combine(Path.GetTempPath(), $"morvane-asound-{Guid.NewGuid():N}.conf");
        File.WriteAllText(config, "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
        // Handed to the started game only; the test process keeps its own sound configuration.
        var environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config };
        try
        {
            foreach (bool debug in new[] { false, true })
            {
                string[] args = debug ? ["--dev-scene", "--frames", "20", "--log-level", "debug"] : ["--dev-scene", "--frames", "20"];
                using var game = GameProcess.StartWithSound(_output, environment, args);
                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
                string log = game.ReadLog();

                Assert.DoesNotContain("ALSA lib", game.StandardError, StringComparison.Ordinal);
                Assert.Equal(1, Occurrences(log, "[Warning] No sound device; the game runs silent."));
                // Checks both ways: the library's lines must be in the log at debug level and must
                // be missing from it at the default level.
                Assert.Equal(debug, log.Contains("[Debug] ALSA: ", StringComparison.Ordinal));
                Assert.DoesNotContain("[Warning] raylib:", log, StringComparison.Ordinal);
            }
        }
        finally
        {
            File.Delete(config);
        }
    }

    [WindowFact]
    public void A_fontconfig_that_never_answers_holds_the_start_up_only_for_its_time_limit()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string bin = Directory.CreateTempSubdirectory("morvane-fc-").FullName;
        try
        {
            string standIn = Path.Combine(bin, "fc-match");
            // The sleep of 120 s outlasts the 60 s allowed for the exit below, so a start that
            // waited for the answer would fail the test. With exec the sleep takes the shell's
            // place, leaving one process instead of a shell with a child.
            File.WriteAllText(standIn, "#!/bin/sh\nexec sleep 120\n");
            File.SetUnixFileMode(standIn, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The folder comes first, so its fc-match is found before an installed one; the rest
            // of the PATH stays, as the script needs sleep from it.
            var environment = new Dictionary<string, string> { ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") };
            using var game = GameProcess.StartWithEnvironment(_output, environment, "--frames", "60");

            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
            string log = game.ReadLog();
            Assert.Equal(1, Occurrences(log, "fc-match did not answer within 5 s; text uses the built-in font."));
            Assert.Contains("Scene 'MainMenu' is active", log, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(bin, recursive: true);
        }
    }

    /// <summary>
    /// Counts matches that do not overlap, since each search resumes behind the last match: "aa"
    /// occurs twice in "aaaa". The part must not be empty, or the search would never move on.
    /// </summary>
    private static int Occurrences(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }
}
