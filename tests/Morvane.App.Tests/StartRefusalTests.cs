/*
 * Starts the real program with paths it cannot use and checks that it exits with 1, prints a
 * single line on standard error and leaves no log. Each theory case gives the arguments and the
 * start of the expected line, and Fill puts real paths into both. xUnit builds a new instance for
 * each case, so the temporary folder is fresh every time and Dispose removes it.
 */
using System.Diagnostics;

namespace Morvane.App.Tests;

/// <summary>Places the program cannot use are refused in one line before anything starts (no window needed).</summary>
public sealed class StartRefusalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("morvane-refuse-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string[], string> Refused => new()
    {
        // case, arguments ("{file}" is a plain file, "{dir}" a writable folder), the line's start
        { "screenshot below a file", ["--data-dir", "{dir}/data", "--screenshot-on-frame", "5", "{file}/shot.png"], "Morvane: --screenshot-on-frame cannot write '{file}/shot.png': " },
        { "screenshot onto a folder", ["--data-dir", "{dir}/data", "--screenshot-on-frame", "5", "{dir}"], "Morvane: --screenshot-on-frame cannot write '{dir}': '{dir}' is a folder." },
        { "data folder below a file", ["--data-dir", "{file}/data"], "Morvane: --data-dir cannot be used: '{file}' in the path is a file, not a folder." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task An_unusable_path_is_refused_in_one_line_with_exit_1(string name, string[] args, string line)
    {
        string file = Path.Combine(_folder, "file");
        File.WriteAllText(file, "x");
        // Redirected streams and a changed environment both need UseShellExecute to be false.
        var info = new ProcessStartInfo(GameProcess.DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(GameProcess.ProgramPath());
        foreach (string a in args)
        {
            info.ArgumentList.Add(Fill(a, file));
        }

        info.ArgumentList.Add("--mute");
        // No display is needed to be refused: none answers here.
        info.Environment["DISPLAY"] = ":59872";

        using Process p = Process.Start(info)!;
        // Both pipes are drained while the program runs, since a full pipe would block it and the
        // wait for its exit would never finish.
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);

        Assert.True(p.ExitCode == 1, $"{name}: exit {p.ExitCode}");
        // Single fails on no line as well as on two, so a stack trace after the message would fail
        // the case.
        string said = Assert.Single((await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith(Fill(line, file), said, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_folder, "data", "Logs", "morvane.log")), $"{name}: the refused start wrote a log");
    }

    private string Fill(string text, string file) =>
        text.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", _folder, StringComparison.Ordinal);
}
