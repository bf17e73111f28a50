/*
 * Checks how command-line arguments become GameOptions and how bad ones are turned away. Accepted
 * rows go through CommandLine.Create with a callback that captures the parsed options; refused
 * rows go through CommandLine.Invoke with a StringWriter in place of the error stream, so both the
 * exit code and the printed text can be checked. The callback stands where the game would start,
 * so no test opens a window.
 */
using Morvane.Engine.Platform;
using Morvane.Platform.Raylib;

namespace Morvane.App.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row pairs arguments with the complete options they must give. Properties a row leaves
    /// out are expected at their defaults: "--frames 0" sets no Frames in its expected value, so it
    /// passes only while 0 equals the default. The "800X600" row holds the size separator to either
    /// case.
    /// </summary>
    public static TheoryData<string[], GameOptions> Accepted => new()
    {
        { [], new GameOptions() },
        {
            ["--size", "1600x900", "--fullscreen", "--no-vsync", "--seed", "42", "--mute", "--frames", "120", "--log-level", "warning", "--data-dir", "/tmp/m"],
            new GameOptions { Width = 1600, Height = 900, SizeGiven = true, Fullscreen = true, VSync = false, Seed = 42, Mute = true, Frames = 120, LogLevel = LogLevel.Warning, DataDir = "/tmp/m" }
        },
        { ["--size", "800X600"], new GameOptions { Width = 800, Height = 600, SizeGiven = true } },
        { ["--seed", "-7", "--frames", "0", "--log-level", "debug"], new GameOptions { Seed = -7, LogLevel = LogLevel.Debug } },
        { ["--screenshot-on-frame", "30", "/tmp/a b.png", "--log-fps"], new GameOptions { ScreenshotFrame = 30, ScreenshotPath = "/tmp/a b.png", LogFps = true } },
        { ["--log-level", "error", "--dev-scene"], new GameOptions { LogLevel = LogLevel.Error, DevScene = true } },
        { ["--dev", "--log-level", "debug"], new GameOptions { Dev = true, LogLevel = LogLevel.Debug } },
        { ["--msaa", "on", "--render-scale", "0.75"], new GameOptions { Multisample = MultisampleMode.On, RenderScale = 0.75f } },
        { ["--msaa", "off", "--render-scale", "auto"], new GameOptions { Multisample = MultisampleMode.Off, AutoRenderScale = true } },
        { ["--render-scale", "0.5"], new GameOptions { RenderScale = 0.5f } },
        { ["--zombie-strength", "100", "--start-money", "250"], new GameOptions { ZombieStrength = 100f, StartMoney = 250f } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Options_are_read_from_the_command_line(string[] args, GameOptions expected)
    {
        GameOptions? seen = null;
        // The callback returns 7, a value unlike the usual 0 and 1, so the assert on the code
        // shows that the callback's result comes back as the exit code.
        int code = CommandLine.Create(o =>
        {
            seen = o;
            return 7;
        }).Parse(args).Invoke();

        Assert.Equal(7, code);
        // Compares the whole options value, so a row also fails when an option changes a property
        // it should leave alone.
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The expected text is only the start of the line, so a row that stops before "(got ...)" does
    /// not check the echoed value. A value that is present but wrong is quoted back, even when
    /// empty, while a missing one is reported as expected "after it" or by naming the arguments the
    /// option takes. The seed 99999999999 is a whole number, but refused because it is too large.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        // arguments, what the one line must say
        { ["--size", "800"], "--size expects WIDTHxHEIGHT" },
        { ["--size", "0x600"], "--size expects WIDTHxHEIGHT" },
        { ["--size", "-5x600"], "--size expects WIDTHxHEIGHT" },
        { ["--size", "99999x99999"], "--size expects WIDTHxHEIGHT, both whole numbers from 1 to 16384 (got '99999x99999')" },
        { ["--log-level", "verbose"], "--log-level expects debug, info, warning or error (got 'verbose')" },
        { ["--frames", "-1"], "--frames expects a whole number of frames, 0 or more (got '-1')" },
        { ["--frames", "abc"], "--frames expects a whole number of frames, 0 or more (got 'abc')" },
        { ["--frames", "1.5"], "--frames expects a whole number of frames, 0 or more (got '1.5')" },
        { ["--frames", ""], "--frames expects a whole number of frames, 0 or more (got '')" },
        { ["--frames"], "--frames expects a whole number of frames, 0 or more after it" },
        { ["--screenshot-on-frame", "0", "a.png"], "--screenshot-on-frame expects a frame number of at least 1 (got '0')" },
        { ["--screenshot-on-frame", "ten", "a.png"], "--screenshot-on-frame expects a frame number of at least 1 (got 'ten')" },
        { ["--screenshot-on-frame", "10"], "--screenshot-on-frame expects a frame number and a file path" },
        { ["--screenshot-on-frame", "10", ""], "--screenshot-on-frame expects a file path after the frame number (got '')" },
        { ["--seed", "many"], "--seed expects a whole number (got 'many')" },
        { ["--seed", "99999999999"], "--seed expects a whole number (got '99999999999')" },
        { ["--data-dir", ""], "--data-dir expects the path of a folder (got '')" },
        { ["--data-dir", "  "], "--data-dir expects the path of a folder (got '  ')" },
        { ["--msaa", "4"], "--msaa expects on, off or auto (got '4')" },
        { ["--render-scale", "0.4"], "--render-scale expects a number from 0.5 to 1, or auto (got '0.4')" },
        { ["--render-scale", "1.5"], "--render-scale expects a number from 0.5 to 1, or auto (got '1.5')" },
        { ["--render-scale", "NaN"], "--render-scale expects a number from 0.5 to 1, or auto (got 'NaN')" },
        { ["--render-scale", "0,75"], "--render-scale expects a number from 0.5 to 1, or auto (got '0,75')" },
        { ["--render-scale"], "--render-scale expects a number from 0.5 to 1, or auto after it" },
        { ["--start-money", "lots"], "--start-money expects an amount of 0 or more (got 'lots')" },
        { ["--start-money", "-5"], "--start-money expects an amount of 0 or more (got '-5')" },
        { ["--start-money", "Infinity"], "--start-money expects an amount of 0 or more (got 'Infinity')" },
        { ["--zombie-strength", "0"], "--zombie-strength expects a damage from 1 to 1000 (got '0')" },
        { ["--zombie-strength", "lots"], "--zombie-strength expects a damage from 1 to 1000 (got 'lots')" },
        { ["--bogus"], "Unrecognized command or argument '--bogus'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_value_gets_one_line_naming_the_option_and_exit_1_before_the_game_starts(string[] args, string says)
    {
        bool ran = false;
        var error = new StringWriter();

        // The callback would return 0 and set the flag, so exit code 1 with the flag still false
        // means the refusal came before the game's start.
        int code = CommandLine.Invoke(args, _ =>
        {
            ran = true;
            return 0;
        }, error);

        Assert.Equal(1, code);
        Assert.False(ran);
        // Dropping empty entries removes the piece after the final line break; Single then fails
        // on no output as well as on a second line, such as a usage text.
        string[] lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines);
        Assert.StartsWith("Morvane: " + says, line, StringComparison.Ordinal);
        // An exception's type name or stack trace would bring "System." into the message.
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_by_name()
    {
        // GetTempFileName also creates the file, so the path exists and is a file when the option
        // is checked; the finally block deletes it even if an assert fails.
        string file = Path.GetTempFileName();
        try
        {
            var error = new StringWriter();
            Assert.Equal(1, CommandLine.Invoke(["--data-dir", file], _ => 0, error));
            // Unlike the table of refused values, this pins the whole line, including the closing
            // hint about --help. Trim takes off the line ending.
            Assert.Equal($"Morvane: --data-dir expects a folder, but '{file}' is a file. (--help lists the options)", error.ToString().Trim());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
