using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Morvane.Engine.Platform;
using Morvane.Platform.Raylib;

namespace Morvane.App;

/// <summary>The program's command line.</summary>
internal static class CommandLine
{
    /// <summary>Builds the root command; <paramref name="run"/> gets the parsed options and returns the exit code.</summary>
    public static RootCommand Create(Func<GameOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, logs and screenshots (default: the per-user data folder)." };
        var size = new Option<string?>("--size") { Description = "Window size as WIDTHxHEIGHT, e.g. 1280x720." };
        size.Validators.Add(r =>
        {
            string? text = r.GetValueOrDefault<string?>();
            if (text is not null && !TryParseSize(text, out _, out _))
            {
                r.AddError($"--size expects WIDTHxHEIGHT with both at least 1 (got '{text}').");
            }
        });
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's refresh." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers, to repeat a run." };
        var mute = new Option<bool>("--mute") { Description = "No sound (the sound device is not opened)." };
        var frames = new Option<long>("--frames") { Description = "Quit after this many frames (smoke runs)." };
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<long>() < 0)
            {
                r.AddError("--frames must not be negative.");
            }
        });
        var logLevel = new Option<string>("--log-level") { Description = "Lowest level logged: debug, info, warning or error.", DefaultValueFactory = _ => "info" };
        logLevel.AcceptOnlyFromAmong("debug", "info", "warning", "error");
        var logFps = new Option<bool>("--log-fps") { Description = "Log the frame rate every few seconds." };
        var screenshot = new Option<string[]>("--screenshot-on-frame")
        {
            Description = "Write a PNG of frame N to PATH (development and tests): --screenshot-on-frame N PATH.",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        screenshot.Validators.Add(r =>
        {
            string[]? v = r.GetValueOrDefault<string[]?>();
            if (v is { Length: 2 } && (!long.TryParse(v[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) || n < 1))
            {
                r.AddError($"--screenshot-on-frame expects a frame number of at least 1 (got '{v[0]}').");
            }
        });
        var msaa = new Option<string>("--msaa") { Description = "4x multisampling: on, off, or auto (off on a software GL renderer).", DefaultValueFactory = _ => "auto" };
        msaa.AcceptOnlyFromAmong("on", "off", "auto");
        var renderScale = new Option<string>("--render-scale") { Description = "Draw the 3D at this fraction of the window (0.5 to 1; the HUD stays sharp), or auto (lowered only while frames stay over budget).", DefaultValueFactory = _ => "1" };
        renderScale.Validators.Add(r =>
        {
            string? text = r.GetValueOrDefault<string?>();
            if (text is not null && !TryParseRenderScale(text, out _, out _))
            {
                r.AddError($"--render-scale expects a number from 0.5 to 1, or auto (got '{text}').");
            }
        });
        var devScene = new Option<bool>("--dev-scene") { Description = "Start in the renderer's test scene instead of the game." };
        var dev = new Option<bool>("--dev") { Description = "Turn on the development keys (F5 raises a zombie of each type)." };
        var startMoney = new Option<float>("--start-money") { Description = "Start every game with this much money (development and tests)." };
        startMoney.Validators.Add(r =>
        {
            float v = r.GetValueOrDefault<float>();
            if (!float.IsFinite(v) || v < 0f)
            {
                r.AddError("--start-money must be a finite amount of at least 0.");
            }
        });
        var failOnFrame = new Option<long>("--fail-on-frame") { Description = "Throw on frame N (tests the crash report).", Hidden = true };

        var root = new RootCommand("Morvane: a first-person zombie survival shooter.")
        {
            dataDir, size, fullscreen, noVsync, seed, mute, frames, logLevel, logFps, screenshot, msaa, renderScale, devScene, dev, startMoney, failOnFrame,
        };
        root.SetAction(result =>
        {
            string? sizeText = result.GetValue(size);
            int width = 1280;
            int height = 720;
            if (sizeText is not null)
            {
                TryParseSize(sizeText, out width, out height);
            }

            string[]? shot = result.GetValue(screenshot);
            TryParseRenderScale(result.GetValue(renderScale) ?? "1", out float scale, out bool autoScale);
            var options = new GameOptions
            {
                DataDir = result.GetValue(dataDir),
                Width = width,
                Height = height,
                Fullscreen = result.GetValue(fullscreen),
                VSync = !result.GetValue(noVsync),
                Seed = result.GetValue(seed),
                Mute = result.GetValue(mute),
                Frames = result.GetValue(frames),
                LogLevel = ParseLevel(result.GetValue(logLevel)),
                LogFps = result.GetValue(logFps),
                ScreenshotFrame = shot is { Length: 2 } ? long.Parse(shot[0], CultureInfo.InvariantCulture) : 0,
                ScreenshotPath = shot is { Length: 2 } ? Path.GetFullPath(shot[1]) : null,
                Multisample = result.GetValue(msaa) switch { "on" => MultisampleMode.On, "off" => MultisampleMode.Off, _ => MultisampleMode.Auto },
                RenderScale = scale,
                AutoRenderScale = autoScale,
                DevScene = result.GetValue(devScene),
                Dev = result.GetValue(dev),
                StartMoney = result.GetValue(startMoney),
                FailOnFrame = result.GetValue(failOnFrame),
            };
            return run(options);
        });
        return root;
    }

    /// <summary>Parses "WIDTHxHEIGHT" (either x or X).</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 1 && height >= 1;
    }

    /// <summary>Parses a render scale: "auto" (starting at 1), or a number from 0.5 to 1 (invariant culture).</summary>
    public static bool TryParseRenderScale(string text, out float scale, out bool auto)
    {
        auto = text == "auto";
        scale = 1f;
        if (auto)
        {
            return true;
        }

        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out scale) && scale >= 0.5f && scale <= 1f;
    }

    private static LogLevel ParseLevel(string? text) => text switch
    {
        "debug" => LogLevel.Debug,
        "warning" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => LogLevel.Information,
    };
}
