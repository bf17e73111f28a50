using System.Diagnostics;

namespace Morvane.App.Tests;

public sealed class NoDisplayTests
{
    [Fact]
    public async Task Without_a_display_the_program_says_so_in_one_line_and_exits_non_zero()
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
        // A display number no server listens on.
        info.Environment["DISPLAY"] = ":59871";
        try
        {
            using Process p = Process.Start(info)!;
            Task<string> stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await p.WaitForExitAsync(timeout.Token);

            Assert.Equal(1, p.ExitCode);
            string last = (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];
            Assert.StartsWith("Morvane stopped with an error: InvalidOperationException: The window cannot be opened: the display ':59871' cannot be opened.", last, StringComparison.Ordinal);
            Assert.Contains("[Error] Unhandled exception:", File.ReadAllText(Path.Combine(data, "Logs", "morvane.log")), StringComparison.Ordinal);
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
