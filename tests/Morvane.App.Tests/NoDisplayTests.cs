/*
 * Runs the program as a child process with no usable display and checks how it fails: exit code 1,
 * one line on standard error, nothing on standard output, and the exact cause in the log file.
 * Each case has its own data folder, which is removed whether or not the checks pass. On systems
 * other than Linux the test returns at once and checks nothing.
 */
using System.Diagnostics;

namespace Morvane.App.Tests;

public sealed class NoDisplayTests
{
    [Theory]
    // A display number no server listens on, and no display at all.
    [InlineData(":59871", "the display ':59871' cannot be opened")]
    [InlineData(null, "no display: the DISPLAY environment variable is not set")]
    public async Task Without_a_display_the_program_prints_one_line_and_exits_1(string? display, string logged)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string data = Path.Combine(Path.GetTempPath(), "morvane-nodisplay-" + Guid.NewGuid().ToString("N")[..12]);
        var info = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(GameProcess.ProgramPath());
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        info.ArgumentList.Add("--mute");
        // The child starts with a copy of this process's environment, so DISPLAY must be removed;
        // left alone, it could carry a working display.
        if (display is null)
        {
            info.Environment.Remove("DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
        }

        try
        {
            using Process p = Process.Start(info)!;
            // Both reads start before the wait, so a child that fills one pipe does not block
            // while the test waits for its exit.
            Task<string> stderr = p.StandardError.ReadToEndAsync();
            Task<string> stdout = p.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await p.WaitForExitAsync(timeout.Token);

            Assert.Equal(1, p.ExitCode);
            Assert.Equal("no display: set DISPLAY or run under a desktop session", (await stderr).TrimEnd('\r', '\n'));
            Assert.Equal(string.Empty, await stdout);
            Assert.Contains($"[Error] The window cannot be opened: {logged}.", File.ReadAllText(Path.Combine(data, "Logs", "morvane.log")), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
