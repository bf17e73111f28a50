using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>
/// The real program in a real window, for window tests: starts it with arguments and a fresh data
/// folder, waits for log lines, clicks and types through xdotool, takes screenshots through the
/// program's F12 key, and stops it.
/// </summary>
public sealed partial class GameProcess : IDisposable
{
    /// <summary>The canvas reference size the UI lays out in.</summary>
    public const float CanvasWidth = 1920f;
    public const float CanvasHeight = 1080f;

    private static readonly TimeSpan s_defaultTimeout = TimeSpan.FromSeconds(30);
    private readonly Process _process;
    private readonly ITestOutputHelper? _output;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly bool _ownsDataDir;
    private string? _windowId;
    private int _screenshotsSeen;

    private GameProcess(Process process, string dataDir, bool ownsDataDir, string display, ITestOutputHelper? output)
    {
        _process = process;
        _output = output;
        DataDir = dataDir;
        _ownsDataDir = ownsDataDir;
        Display = display;
        _process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string DataDir { get; }
    public string Display { get; }
    public string LogPath => Path.Combine(DataDir, "Logs", "morvane.log");
    public int ProcessId => _process.Id;
    public bool HasExited => _process.HasExited;

    /// <summary>What the program wrote to standard error so far.</summary>
    public string StandardError
    {
        get
        {
            lock (_stderr)
            {
                return _stderr.ToString();
            }
        }
    }

    /// <summary>
    /// Starts the program with <paramref name="args"/>. A fresh temporary --data-dir and --mute are
    /// added unless the arguments name their own; "{data}" in an argument stands for the data folder.
    /// </summary>
    public static GameProcess Start(ITestOutputHelper? output, params string[] args) => Start(output, null, true, args);

    /// <summary>Starts the program muted with extra environment variables (a system language, for example).</summary>
    public static GameProcess StartWithEnvironment(ITestOutputHelper? output, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(output, environment, true, args);
    /// <summary>Starts the program through a wrapper command (e.g. one that drops to another user), muted like <see cref="Start(ITestOutputHelper?, string[])"/>.</summary>
    public static GameProcess StartWrapped(ITestOutputHelper? output, IReadOnlyList<string> wrapper, params string[] args) => Start(output, null, true, args, wrapper);

    /// <summary>Starts the program with sound on and extra environment variables (for a stand-in sound device).</summary>
    public static GameProcess StartWithSound(ITestOutputHelper? output, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(output, environment, false, args);

    private static GameProcess Start(ITestOutputHelper? output, IReadOnlyDictionary<string, string>? environment, bool mute, string[] args, IReadOnlyList<string>? wrapper = null)
    {
        string? reason = WindowEnvironment.UnavailableReason(needsInput: false);
        if (reason is not null)
        {
            throw new InvalidOperationException($"A window test must run here (MORVANE_REQUIRE_WINDOW=1) but {reason}.");
        }

        // A test may ask for another display (a larger one) through DISPLAY in its environment.
        string display = environment is not null && environment.TryGetValue("DISPLAY", out string? asked) ? asked : WindowEnvironment.Display();
        var all = new List<string>(args);
        bool ownsDataDir = !all.Contains("--data-dir");
        string dataDir;
        if (ownsDataDir)
        {
            dataDir = Path.Combine(Path.GetTempPath(), "morvane-test-" + Guid.NewGuid().ToString("N")[..12]);
            all.Insert(0, dataDir);
            all.Insert(0, "--data-dir");
        }
        else
        {
            dataDir = all[all.IndexOf("--data-dir") + 1];
        }

        if (mute && !all.Contains("--mute"))
        {
            all.Add("--mute");
        }

        for (int i = 0; i < all.Count; i++)
        {
            all[i] = all[i].Replace("{data}", dataDir, StringComparison.Ordinal);
        }

        var info = new ProcessStartInfo(wrapper is { Count: > 0 } ? wrapper[0] : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(ProgramPath())!,
        };
        if (wrapper is { Count: > 0 })
        {
            // The wrapper replaces itself with the program (exec), so the process id stays the program's.
            for (int i = 1; i < wrapper.Count; i++)
            {
                info.ArgumentList.Add(wrapper[i]);
            }

            info.ArgumentList.Add(DotnetHost());
        }

        info.ArgumentList.Add(ProgramPath());
        foreach (string a in all)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
        if (environment is not null)
        {
            foreach (KeyValuePair<string, string> kv in environment)
            {
                info.Environment[kv.Key] = kv.Value;
            }
        }

        output?.WriteLine($"start: DISPLAY={display} dotnet {string.Join(' ', info.ArgumentList)}");
        Process p = Process.Start(info) ?? throw new InvalidOperationException("The program did not start.");
        return new GameProcess(p, dataDir, ownsDataDir, display, output);
    }

    /// <summary>The log file's text so far (empty before the program created it).</summary>
    public string ReadLog()
    {
        try
        {
            using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return string.Empty;
        }
    }

    /// <summary>Waits until a log line contains <paramref name="text"/> and returns that line.</summary>
    public string WaitForLog(string text, TimeSpan? timeout = null) =>
        WaitForLog(line => line.Contains(text, StringComparison.Ordinal), $"a log line containing \"{text}\"", 1, timeout);

    /// <summary>Waits until <paramref name="count"/> log lines match and returns the last of them.</summary>
    public string WaitForLog(Func<string, bool> match, string what, int count = 1, TimeSpan? timeout = null)
    {
        var watch = Stopwatch.StartNew();
        TimeSpan limit = timeout ?? s_defaultTimeout;
        while (true)
        {
            bool exited = _process.HasExited;
            string? last = LastMatch(match, count);
            if (last is not null)
            {
                return last;
            }

            if (exited)
            {
                throw Failure($"The program exited (code {_process.ExitCode}) before {what} appeared.");
            }

            if (watch.Elapsed > limit)
            {
                throw Failure($"No {what} within {limit.TotalSeconds:0} s.");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>Waits until the program's standard error contains <paramref name="text"/> (for runs without a log file).</summary>
    public void WaitForStandardError(string text, TimeSpan? timeout = null)
    {
        var watch = Stopwatch.StartNew();
        TimeSpan limit = timeout ?? s_defaultTimeout;
        while (!StandardError.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited)
            {
                _process.WaitForExit();
                if (StandardError.Contains(text, StringComparison.Ordinal))
                {
                    return;
                }

                throw Failure($"The program exited (code {_process.ExitCode}) before \"{text}\" appeared on its standard error.");
            }

            if (watch.Elapsed > limit)
            {
                throw Failure($"No \"{text}\" on standard error within {limit.TotalSeconds:0} s.");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>How many log lines contain <paramref name="text"/> so far.</summary>
    public int CountLog(string text) => LogLines(l => l.Contains(text, StringComparison.Ordinal)).Count;

    /// <summary>The program's resident memory in megabytes (Linux), from /proc.</summary>
    public double ResidentMegabytes()
    {
        foreach (string line in File.ReadAllLines($"/proc/{_process.Id}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        throw Failure("No VmRSS line in /proc/<pid>/status.");
    }

    /// <summary>Sends a signal by name ("HUP", "INT", "TERM") to the program.</summary>
    public void Signal(string name) => Run("kill", "-" + name, _process.Id.ToString(CultureInfo.InvariantCulture));

    /// <summary>Runs xdotool with these arguments on the program's display and returns what it printed.</summary>
    public string XdotoolCommand(params string[] args) => Xdotool(args);

    /// <summary>The window's X id (found by the program's process id and title).</summary>
    public string WindowId => _windowId ??= FindWindow();

    /// <summary>The window's client size in pixels.</summary>
    public (int Width, int Height) WindowSize()
    {
        string text = Xdotool("getwindowgeometry", "--shell", WindowId);
        int w = int.Parse(GeometryRegex("WIDTH").Match(text).Groups[1].Value, CultureInfo.InvariantCulture);
        int h = int.Parse(GeometryRegex("HEIGHT").Match(text).Groups[1].Value, CultureInfo.InvariantCulture);
        return (w, h);
    }

    /// <summary>
    /// Clicks the left button at a window pixel (origin top-left). The device's button state is read
    /// once per frame, so a click shorter than a frame goes unseen: the button is held for 250 ms.
    /// </summary>
    public void ClickWindow(int x, int y)
    {
        MoveTo(x, y);
        Xdotool("mousedown", "1");
        Thread.Sleep(250);
        Xdotool("mouseup", "1");
        Thread.Sleep(50);
    }

    /// <summary>
    /// A click as quick as a device makes it: the pointer is moved and given time to be seen, then
    /// the button is pressed and released with no pause between the two.
    /// </summary>
    public void QuickClickWindow(int x, int y)
    {
        MoveTo(x, y);
        Thread.Sleep(500);
        Xdotool("click", "1");
    }

    /// <summary>
    /// Clicks at a window pixel until a log line containing <paramref name="text"/> appears (a loaded
    /// machine can stall a frame past the click), and returns that line.
    /// </summary>
    public string ClickWindowUntilLogged(int x, int y, string text, int attempts = 3)
    {
        for (int i = 1; ; i++)
        {
            ClickWindow(x, y);
            try
            {
                return WaitForLog(text, TimeSpan.FromSeconds(i < attempts ? 8 : 20));
            }
            catch (InvalidOperationException) when (i < attempts && !_process.HasExited)
            {
                _output?.WriteLine($"click {i} at ({x}, {y}) not seen yet; clicking again");
            }
        }
    }

    /// <summary>Moves the pointer to a window pixel (origin top-left).</summary>
    public void MoveTo(int x, int y)
    {
        Xdotool("mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(50);
    }

    /// <summary>Moves the mouse by a delta in pixels (mouse-look while the game holds the cursor).</summary>
    public void MoveMouseBy(int dx, int dy)
    {
        Xdotool("mousemove_relative", "--", dx.ToString(CultureInfo.InvariantCulture), dy.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(60);
    }

    /// <summary>
    /// Clicks a UI element placed the canvas way: an anchor (0..1 of the window, origin bottom-left)
    /// plus an offset in canvas units (reference 1920×1080, scaled to the window as a root canvas is).
    /// Exact for any window shape.
    /// </summary>
    public void ClickCanvas(float anchorX, float anchorY, float offsetX, float offsetY)
    {
        (int px, int py) = CanvasToWindow(anchorX, anchorY, offsetX, offsetY, WindowSize());
        ClickWindow(px, py);
    }

    /// <summary>Like <see cref="ClickCanvas"/>, repeated until a log line containing <paramref name="text"/> appears.</summary>
    public string ClickCanvasUntilLogged(float anchorX, float anchorY, float offsetX, float offsetY, string text, int attempts = 3)
    {
        (int px, int py) = CanvasToWindow(anchorX, anchorY, offsetX, offsetY, WindowSize());
        return ClickWindowUntilLogged(px, py, text, attempts);
    }

    /// <summary>
    /// Like <see cref="ClickCanvasUntilLogged"/>, for a line that may have been logged before: clicks
    /// until one more line containing <paramref name="text"/> than before the click appears.
    /// </summary>
    public string ClickCanvasUntilLoggedAgain(float anchorX, float anchorY, float offsetX, float offsetY, string text, int attempts = 3)
    {
        int before = CountLog(text);
        (int px, int py) = CanvasToWindow(anchorX, anchorY, offsetX, offsetY, WindowSize());
        for (int i = 1; ; i++)
        {
            ClickWindow(px, py);
            try
            {
                return WaitForLog(l => l.Contains(text, StringComparison.Ordinal), $"log line {before + 1} containing \"{text}\"", before + 1, TimeSpan.FromSeconds(i < attempts ? 8 : 20));
            }
            catch (InvalidOperationException) when (i < attempts && !_process.HasExited)
            {
                _output?.WriteLine($"click {i} at ({px}, {py}) not seen yet; clicking again");
            }
        }
    }

    /// <summary>Waits until <paramref name="count"/> log lines contain <paramref name="text"/> and returns the last of them.</summary>
    public string WaitForLogCount(string text, int count, TimeSpan? timeout = null) =>
        WaitForLog(l => l.Contains(text, StringComparison.Ordinal), $"{count} log lines containing \"{text}\"", count, timeout);

    /// <summary>The window pixel (top-left origin) of an anchored canvas point, for a window of the given size.</summary>
    public static (int X, int Y) CanvasToWindow(float anchorX, float anchorY, float offsetX, float offsetY, (int Width, int Height) window)
    {
        // A root canvas blends the width and height ratios half and half (logarithmically): their geometric mean.
        float scale = MathF.Sqrt(window.Width / CanvasWidth * (window.Height / CanvasHeight));
        float x = (anchorX * window.Width) + (offsetX * scale);
        float yUp = (anchorY * window.Height) + (offsetY * scale);
        return ((int)MathF.Round(x), (int)MathF.Round(window.Height - yUp));
    }

    /// <summary>
    /// Drags with the left button from one canvas point to another (anchors and offsets as in
    /// <see cref="ClickCanvas"/>), moving in steps a few frames apart as a hand does, and releases there.
    /// </summary>
    public void DragCanvas(Vector2 anchor, Vector2 fromOffset, Vector2 toOffset, int steps = 12)
    {
        (int Width, int Height) window = WindowSize();
        (int x0, int y0) = CanvasToWindow(anchor.X, anchor.Y, fromOffset.X, fromOffset.Y, window);
        (int x1, int y1) = CanvasToWindow(anchor.X, anchor.Y, toOffset.X, toOffset.Y, window);
        MoveTo(x0, y0);
        Xdotool("mousedown", "1");
        Thread.Sleep(200);
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            MoveTo((int)MathF.Round(x0 + ((x1 - x0) * t)), (int)MathF.Round(y0 + ((y1 - y0) * t)));
            Thread.Sleep(40);
        }

        Thread.Sleep(200);
        Xdotool("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>Presses and releases a key (xdotool key names: "space", "Escape", "F11", "w").</summary>
    public void PressKey(string key)
    {
        FocusPointer();
        Xdotool("keydown", key);
        Thread.Sleep(80);
        Xdotool("keyup", key);
        Thread.Sleep(50);
    }

    /// <summary>Holds a key down for a while.</summary>
    public void HoldKey(string key, TimeSpan duration)
    {
        FocusPointer();
        Xdotool("keydown", key);
        Thread.Sleep(duration);
        Xdotool("keyup", key);
    }

    /// <summary>
    /// Presses and releases the left button where the pointer is, held long enough for a frame to see
    /// it. Does not move the pointer: while the game holds the cursor a move would turn the view.
    /// </summary>
    public void ClickInPlace(TimeSpan hold)
    {
        Xdotool("mousedown", "1");
        Thread.Sleep(hold);
        Xdotool("mouseup", "1");
    }

    /// <summary>Presses or releases a key without moving the pointer (the game holds the cursor, so the window has the keyboard).</summary>
    public void SetKeyDown(string key, bool down) => Xdotool(down ? "keydown" : "keyup", key);

    /// <summary>What the display shows of the window now, read from the X server (fast; see <see cref="ScreenshotImage.CaptureWindow"/>).</summary>
    public ScreenshotImage CaptureScreen() =>
        ScreenshotImage.CaptureWindow(Display, WindowId) ?? throw Failure("The window could not be read from the display.");

    /// <summary>The log lines so far that match, oldest first.</summary>
    public List<string> LogLines(Func<string, bool> match)
    {
        var lines = new List<string>();
        foreach (string line in ReadLog().Split('\n'))
        {
            if (match(line))
            {
                lines.Add(line.TrimEnd('\r'));
            }
        }

        return lines;
    }

    /// <summary>Presses F12 and loads the PNG the program writes into its data folder.</summary>
    public ScreenshotImage Screenshot(TimeSpan? timeout = null)
    {
        int want = ++_screenshotsSeen;
        PressKey("F12");
        string line = WaitForLog(l => l.Contains("Screenshot saved to '", StringComparison.Ordinal), "a saved screenshot", want, timeout);
        return ScreenshotImage.Load(PathFromLogLine(line));
    }

    /// <summary>The path in a "Screenshot saved to '…'" log line.</summary>
    public static string PathFromLogLine(string line)
    {
        Match m = SavedRegex().Match(line);
        return m.Success ? m.Groups[1].Value : throw new FormatException($"Not a screenshot line: {line}");
    }

    /// <summary>Waits for the program to end on its own and returns its exit code.</summary>
    public int WaitForExit(TimeSpan? timeout = null)
    {
        TimeSpan limit = timeout ?? s_defaultTimeout;
        if (!_process.WaitForExit(limit))
        {
            throw Failure($"The program did not exit within {limit.TotalSeconds:0} s.");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Asks the program to quit (SIGTERM, like closing the window) and returns its exit code; kills it if it hangs.</summary>
    public int Stop(TimeSpan? timeout = null)
    {
        if (!_process.HasExited)
        {
            Run("kill", "-TERM", _process.Id.ToString(CultureInfo.InvariantCulture));
            if (!_process.WaitForExit(timeout ?? TimeSpan.FromSeconds(15)))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                throw Failure("The program ignored SIGTERM and was killed.");
            }
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }

        _output?.WriteLine("--- program log ---\n" + ReadLog());
        _process.Dispose();
        if (_ownsDataDir && Environment.GetEnvironmentVariable("MORVANE_KEEP_TEST_DATA") != "1")
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open; the temp folder is cleaned by the system.
            }
        }
    }

    private string? LastMatch(Func<string, bool> match, int count)
    {
        string? last = null;
        int seen = 0;
        foreach (string line in ReadLog().Split('\n'))
        {
            if (match(line))
            {
                seen++;
                last = line.TrimEnd('\r');
            }
        }

        return seen >= count ? last : null;
    }

    private void FocusPointer()
    {
        // Without a window manager the keyboard follows the pointer; keep it over the window.
        Xdotool("mousemove", "--window", WindowId, "5", "5");
    }

    private string FindWindow()
    {
        string text = Xdotool("search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Morvane$");
        string[] ids = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return ids.Length > 0 ? ids[0] : throw Failure("No window named Morvane belongs to the program.");
    }

    private string Xdotool(params string[] args) => Run("xdotool", args);

    private string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = Display;
        using Process p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill();
            throw Failure($"{program} {string.Join(' ', args)} hung.");
        }

        if (p.ExitCode != 0)
        {
            throw Failure($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result.Trim()}");
        }

        return stdout.Result;
    }

    private InvalidOperationException Failure(string message)
    {
        string log = ReadLog();
        string tail = log.Length > 3000 ? log[^3000..] : log;
        string err = StandardError;
        string errTail = err.Length > 2000 ? err[^2000..] : err;
        return new InvalidOperationException($"{message}\n--- log tail ---\n{tail}\n--- stderr tail ---\n{errTail}");
    }

    private static void Append(StringBuilder sb, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (sb)
        {
            sb.AppendLine(line);
        }
    }

    internal static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>The program's own build output (same configuration as the tests), else the copy beside the tests.</summary>
    internal static string ProgramPath()
    {
        string testDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        string framework = Path.GetFileName(testDir);
        string configuration = Path.GetFileName(Path.GetDirectoryName(testDir)!);
        for (DirectoryInfo? d = new(testDir); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Morvane.slnx")))
            {
                string own = Path.Combine(d.FullName, "src", "Morvane.App", "bin", configuration, framework, "Morvane.dll");
                if (File.Exists(own))
                {
                    return own;
                }

                break;
            }
        }

        return Path.Combine(testDir, "Morvane.dll");
    }

    private static Regex GeometryRegex(string key) => new($"^{key}=(\\d+)", RegexOptions.Multiline | RegexOptions.CultureInvariant);

    [GeneratedRegex("Screenshot saved to '([^']+)'", RegexOptions.CultureInvariant)]
    private static partial Regex SavedRegex();
}
