/*
 * Turns the program's arguments into a GameOptions and hands it to the caller's run function.
 * Invoke builds the command through Create, parses, and stops at the first error, which Describe
 * words as one line; otherwise the root command's action runs. Values are checked while parsing,
 * by the parsers and validator attached to the options, and several are kept as text that the
 * action converts a second time. The action therefore relies on those checks having passed, and a
 * parser that adds an error may return any filler value, since Invoke then never reaches the
 * action.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Morvane.Engine.Platform;
using Morvane.Platform.Raylib;

namespace Morvane.App;

/// <summary>The program's command line.</summary>
internal static class CommandLine
{
    /// <summary>The largest window side asked for on the command line (the display may allow less).</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Parses <paramref name="args"/> and runs the game, or writes one line about the first bad
    /// value to <paramref name="error"/> and returns 1 without starting anything.
    /// </summary>
    public static int Invoke(string[] args, Func<GameOptions, int> run, TextWriter error)
    {
        // Parsing alone starts nothing. The errors are looked at before result.Invoke, so the
        // library's own error output is not used and standard error gets a single line. With no
        // errors, the exit code is whatever the chosen action returns, which for the game is the
        // result of run.
        ParseResult result = Create(run).Parse(args);
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"Morvane: {Describe(result.Errors[0])} (--help lists the options)");
            return 1;
        }

        return result.Invoke();
    }

    /// <summary>
    /// The error as one line naming the option and what it accepts. The parsers here word their
    /// own errors; a value missing after an option, or a typed option without its own parser,
    /// gets the parser library's message reworded (it would name a .NET type).
    /// </summary>
    private static string Describe(ParseError error)
    {
        // An error can hang on the option itself or on the argument beneath it, so both shapes
        // lead back to the option. Anything else, such as an unknown word on the line, has no
        // option to name and keeps the library's message.
        Option? option = error.SymbolResult switch
        {
            OptionResult o => o.Option,
            ArgumentResult { Parent: OptionResult o } => o.Option,
            _ => null,
        };
        if (option is null)
        {
            return error.Message;
        }

        // The table wins over the type: --size is a string, so its type alone would only give "a
        // value". Options absent from the table fall back to their value type.
        string accepts = s_accepts.TryGetValue(option.Name, out string? known) ? known : Accepts(option.ValueType);
        // The two prefixes below match the library's English wording. A message worded otherwise,
        // including those added by the parsers here, falls through and is returned unchanged.
        if (error.Message.StartsWith("Required argument missing", StringComparison.Ordinal))
        {
            return $"{option.Name} expects {accepts} after it.";
        }

        if (error.Message.StartsWith("Cannot parse argument '", StringComparison.Ordinal))
        {
            // Cuts out the text the user typed. In "Cannot parse argument 'abc' for option ..."
            // the prefix is 23 characters, so start is 23, end is 26 and got is "abc". If the
            // closing marker is not found, end is -1 and got stays empty.
            int start = "Cannot parse argument '".Length;
            int end = error.Message.IndexOf("' for option", start, StringComparison.Ordinal);
            string got = end > start ? error.Message[start..end] : string.Empty;
            return $"{option.Name} expects {accepts} (got '{got}').";
        }

        return error.Message;
    }

    /// <summary>
    /// Describes a value type in plain words. Nullable is unwrapped first, so int? reads the same
    /// as int, and an enum lists its names in lower case.
    /// </summary>
    private static string Accepts(Type type)
    {
        Type t = Nullable.GetUnderlyingType(type) ?? type;
        return t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(uint) || t == typeof(ulong) ? "a whole number"
            : t == typeof(float) || t == typeof(double) || t == typeof(decimal) ? "a number such as 1.5"
            : t == typeof(bool) ? "true or false"
            : t.IsEnum ? string.Join(", ", Enum.GetNames(t)).ToLowerInvariant()
            : "a value";
    }

    // What each option of this file accepts, for the message when its value is missing.
    private static readonly Dictionary<string, string> s_accepts = new(StringComparer.Ordinal)
    {
        ["--data-dir"] = "the path of a folder",
        ["--size"] = "WIDTHxHEIGHT",
        ["--seed"] = "a whole number",
        ["--frames"] = "a whole number of frames, 0 or more",
        ["--log-level"] = "debug, info, warning or error",
        ["--screenshot-on-frame"] = "a frame number and a file path",
        ["--fail-on-frame"] = "a whole number of frames, 0 or more",
        ["--msaa"] = "on, off or auto",
        ["--start-money"] = "an amount of 0 or more",
        ["--zombie-strength"] = "a damage from 1 to 1000",
        ["--render-scale"] = "a number from 0.5 to 1, or auto",
    };

    /// <summary>Builds the root command; <paramref name="run"/> gets the parsed options and returns the exit code.</summary>
    public static RootCommand Create(Func<GameOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saves, logs and screenshots (default: the per-user data folder).",
            CustomParser = r => FolderPath(r, "--data-dir"),
        };
        var size = new Option<string?>("--size") { Description = "Window size as WIDTHxHEIGHT, e.g. 1280x720 (at most the display's size)." };
        // Checks the text but keeps it as text; the action parses it again into two numbers. A
        // null result there means that the option was not given.
        size.CustomParser = r =>
        {
            string text = Single(r);
            if (!TryParseSize(text, out _, out _))
            {
                r.AddError($"--size expects WIDTHxHEIGHT, both whole numbers from 1 to {MaxWindowSide} (got '{text}').");
                return null;
            }

            return text;
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's refresh." };
        // The bounds passed to Whole are those of int, so the cast from long cannot cut the value:
        // 3000000000 is refused as above 2147483647. The type is nullable so that no seed differs
        // from a seed of 0.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the game's random numbers, to repeat a run.",
            CustomParser = r => (int?)Whole(r, "--seed", int.MinValue, int.MaxValue, "a whole number"),
        };
        var mute = new Option<bool>("--mute") { Description = "No sound (the sound device is not opened)." };
        // Left out, this is 0, the same as an explicit 0.
        var frames = new Option<long>("--frames")
        {
            Description = "Quit after this many frames (smoke runs).",
            CustomParser = r => Whole(r, "--frames", 0, long.MaxValue, "a whole number of frames, 0 or more"),
        };
        var logLevel = new Option<string>("--log-level") { Description = "Lowest level logged: debug, info, warning or error.", DefaultValueFactory = _ => "info" };
        logLevel.CustomParser = r =>
        {
            string text = Single(r);
            // The lookup is case-sensitive, so "Info" is refused. The text is returned even after
            // an error, which does no harm because Invoke stops on the error.
            if (!s_levels.ContainsKey(text))
            {
                r.AddError($"--log-level expects debug, info, warning or error (got '{text}').");
            }

            return text;
        };
        var logFps = new Option<bool>("--log-fps") { Description = "Log the frame rate every few seconds." };
        // Exactly two values follow one option name; AllowMultipleArgumentsPerToken lets both be
        // taken without repeating the name.
        var screenshot = new Option<string[]>("--screenshot-on-frame")
        {
            Description = "Write a PNG of frame N to PATH (development and tests): --screenshot-on-frame N PATH.",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        screenshot.CustomParser = r =>
        {
            if (r.Tokens.Count != 2)
            {
                r.AddError("--screenshot-on-frame expects a frame number and a file path: --screenshot-on-frame N PATH.");
                return null;
            }

            string n = r.Tokens[0].Value;
            string path = r.Tokens[1].Value;
            // NumberStyles.None takes digits only, with no sign or spaces. Frame 0 is refused
            // because the action uses 0 for "no screenshot".
            if (!long.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
            {
                r.AddError($"--screenshot-on-frame expects a frame number of at least 1 (got '{n}').");
                return null;
            }

            // This only tests that the path can be resolved. The text is returned as typed, and
            // the action makes it a full path.
            if (string.IsNullOrWhiteSpace(path) || !TryFullPath(path, out _))
            {
                r.AddError($"--screenshot-on-frame expects a file path after the frame number (got '{path}').");
                return null;
            }

            return [n, path];
        };
        var msaa = new Option<string>("--msaa") { Description = "4x multisampling: on, off, or auto (off on a software GL renderer).", DefaultValueFactory = _ => "auto" };
        msaa.CustomParser = r =>
        {
            string text = Single(r);
            if (text is not ("on" or "off" or "auto"))
            {
                r.AddError($"--msaa expects on, off or auto (got '{text}').");
            }

            return text;
        };
        var renderScale = new Option<string>("--render-scale") { Description = "Draw the 3D at this fraction of the window (0.5 to 1; the HUD stays sharp), or auto (lowered only while frames stay over budget).", DefaultValueFactory = _ => "1" };
        // A validator rather than a parser: the option stays plain text, and this only accepts or
        // refuses it. The two numbers are worked out in the action.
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
        var startMoney = new Option<float>("--start-money")
        {
            Description = "Start every game with this much money (development and tests).",
            CustomParser = r =>
            {
                string text = Single(r);
                // The IsFinite test is needed beside the parse: a huge amount such as 1e40 parses
                // to infinity, and NaN would slip past the comparison with 0.
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0f)
                {
                    r.AddError($"--start-money expects an amount of 0 or more (got '{text}').");
                    return 0f;
                }

                return v;
            },
        };
        // Left out, the value is 0, which lies outside the accepted range, so the game can tell
        // "not given" from any damage a user may ask for.
        var zombieStrength = new Option<float>("--zombie-strength")
        {
            Description = "The damage of one swing of a zombie raised with F5 under --dev, 1 to 1000 (development and tests).",
            CustomParser = r =>
            {
                string text = Single(r);
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 1f || v > 1000f)
                {
                    r.AddError($"--zombie-strength expects a damage from 1 to 1000 (got '{text}').");
                    return 0f;
                }

                return v;
            },
        };
        var noTutorial = new Option<bool>("--no-tutorial") { Description = "Play the first countdown without the tutorial (development and tests)." };
        // Hidden keeps it out of the help text; it is parsed like the others.
        var failOnFrame = new Option<long>("--fail-on-frame")
        {
            Description = "Throw on frame N (tests the crash report).",
            Hidden = true,
            CustomParser = r => Whole(r, "--fail-on-frame", 0, long.MaxValue, "a whole number of frames, 0 or more"),
        };

        // An option has to be listed here to be recognised; one that is created above but not
        // added would be reported as an unknown argument.
        var root = new RootCommand("Morvane: a first-person zombie survival shooter.")
        {
            dataDir, size, fullscreen, noVsync, seed, mute, frames, logLevel, logFps, screenshot, msaa, renderScale, devScene, dev, startMoney, zombieStrength, noTutorial, failOnFrame,
        };
        root.SetAction(result =>
        {
            string? sizeText = result.GetValue(size);
            // The size used when none is given. SizeGiven below tells this default apart from a
            // user who typed 1280x720.
            int width = 1280;
            int height = 720;
            if (sizeText is not null)
            {
                // The result can be ignored, because the option's parser has already accepted this
                // same text.
                TryParseSize(sizeText, out width, out height);
            }

            string[]? shot = result.GetValue(screenshot);
            TryParseRenderScale(result.GetValue(renderScale) ?? "1", out float scale, out bool autoScale);
            // The texts become typed values here. For example, "--screenshot-on-frame 120 out.png"
            // gives frame 120 and out.png resolved against the current directory, while without
            // the option the frame is 0 and the path null. --no-vsync is turned round into VSync.
            var options = new GameOptions
            {
                DataDir = result.GetValue(dataDir),
                Width = width,
                Height = height,
                SizeGiven = sizeText is not null,
                Fullscreen = result.GetValue(fullscreen),
                VSync = !result.GetValue(noVsync),
                Seed = result.GetValue(seed),
                Mute = result.GetValue(mute),
                Frames = result.GetValue(frames),
                LogLevel = s_levels.GetValueOrDefault(result.GetValue(logLevel) ?? "info", LogLevel.Information),
                LogFps = result.GetValue(logFps),
                ScreenshotFrame = shot is { Length: 2 } ? long.Parse(shot[0], CultureInfo.InvariantCulture) : 0,
                ScreenshotPath = shot is { Length: 2 } ? Path.GetFullPath(shot[1]) : null,
                Multisample = result.GetValue(msaa) switch { "on" => MultisampleMode.On, "off" => MultisampleMode.Off, _ => MultisampleMode.Auto },
                RenderScale = scale,
                AutoRenderScale = autoScale,
                DevScene = result.GetValue(devScene),
                Dev = result.GetValue(dev),
                StartMoney = result.GetValue(startMoney),
                ZombieStrength = result.GetValue(zombieStrength),
                NoTutorial = result.GetValue(noTutorial),
                FailOnFrame = result.GetValue(failOnFrame),
            };
            return run(options);
        });
        return root;
    }

    /// <summary>Parses "WIDTHxHEIGHT" (either x or X), each side from 1 to <see cref="MaxWindowSide"/>.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        // For "1280x720" x is 4, giving "1280" and "720". Requiring x > 0 refuses both a missing
        // separator (-1) and a missing width (0); in "800x600x2" the second part is "600x2", which
        // is not a number. Use the out values only when the result is true, since a side that is
        // out of range is still written to them.
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MaxWindowSide && height is >= 1 and <= MaxWindowSide;
    }

    /// <summary>Parses a render scale: "auto" (starting at 1), or a number from 0.5 to 1 (invariant culture).</summary>
    public static bool TryParseRenderScale(string text, out float scale, out bool auto)
    {
        // Only lower-case "auto" counts.
        auto = text == "auto";
        scale = 1f;
        if (auto)
        {
            return true;
        }

        // 0.75 passes and 1.2 does not. NaN fails both comparisons, so it is refused too. A text
        // that does not parse leaves scale at 0 rather than 1, so callers must not use it after a
        // false result.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out scale) && scale >= 0.5f && scale <= 1f;
    }

    /// <summary>
    /// Serves both the option's check and the action's conversion, so a level added here is
    /// accepted and mapped at once. The messages and the help text list the names separately.
    /// </summary>
    private static readonly Dictionary<string, LogLevel> s_levels = new(StringComparer.Ordinal)
    {
        ["debug"] = LogLevel.Debug,
        ["info"] = LogLevel.Information,
        ["warning"] = LogLevel.Warning,
        ["error"] = LogLevel.Error,
    };

    /// <summary>
    /// Gives an empty string when no token came, so that the caller's own check refuses it with its
    /// usual message instead of an index error.
    /// </summary>
    private static string Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : string.Empty;

    /// <summary>
    /// Shared by the whole-number options. Both bounds are inclusive, and a leading sign is allowed
    /// so that negative seeds work. Digits beyond the range of long fail the parse and get the same
    /// message as a value out of bounds. The 0 returned with an error is only filler.
    /// </summary>
    private static long Whole(ArgumentResult r, string option, long min, long max, string accepts)
    {
        string text = Single(r);
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) || value < min || value > max)
        {
            r.AddError($"{option} expects {accepts} (got '{text}').");
            return 0;
        }

        return value;
    }

    /// <summary>
    /// Accepts a folder that does not exist yet; what it refuses is a path that cannot be resolved
    /// or that names an existing file. The result is the text as typed, not the full path.
    /// </summary>
    private static string? FolderPath(ArgumentResult r, string option)
    {
        string text = Single(r);
        if (string.IsNullOrWhiteSpace(text) || !TryFullPath(text, out string? full))
        {
            r.AddError($"{option} expects the path of a folder (got '{text}').");
            return null;
        }

        if (File.Exists(full))
        {
            r.AddError($"{option} expects a folder, but '{full}' is a file.");
            return null;
        }

        return text;
    }

    /// <summary>
    /// Resolves a relative path against the current directory without requiring that anything
    /// exists there. The listed exceptions mean a malformed path and become false; others go on to
    /// the caller. Rely on full only when the result is true.
    /// </summary>
    private static bool TryFullPath(string text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? full)
    {
        try
        {
            full = Path.GetFullPath(text);
            return text.IndexOf('\0', StringComparison.Ordinal) < 0;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = null;
            return false;
        }
    }
}
