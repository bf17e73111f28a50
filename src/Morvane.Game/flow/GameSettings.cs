using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using Morvane.Engine.Platform;

namespace Morvane.Core;

/// <summary>
/// The player's settings that outlive a game, kept in <see cref="FileName"/> in the data folder:
/// read once when first asked for, written whenever a setting is chosen. A setting is one property
/// here (its default is the property's starting value); fields this version doesn't know are kept
/// as they were and written back, so an older game never loses a newer one's settings. A missing,
/// unreadable or broken file gives the defaults and a log line.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The settings file's name in the data folder.</summary>
    public const string FileName = "Settings.json";

    /// <summary>Files larger than this are not settings files and are not read.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        PropertyNameCaseInsensitive = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    private static GameSettings? s_current;
    private static string? s_currentPath;

    /// <summary>The chosen language ("en", "ru"), or null to follow the system's language.</summary>
    [JsonPropertyName("language")]
    public string? Language { get; set; }

    /// <summary>When the on-screen controls show: "auto" (null too), "always" or "never" (read by the touch controls).</summary>
    [JsonPropertyName("touchControls")]
    public string? TouchControls { get; set; }
    /// <summary>Volume of the music and the ambience, 0..1.</summary>
    [JsonPropertyName("musicVolume")]
    public float MusicVolume { get; set; } = 0.8f;

    /// <summary>Volume of every other sound, 0..1.</summary>
    [JsonPropertyName("effectsVolume")]
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The look sensitivity last chosen, the starting value of a new game; null until the player moves the slider.</summary>
    [JsonPropertyName("lookSensitivity")]
    public float? LookSensitivity { get; set; }

    /// <summary>Whether the game fills the screen.</summary>
    [JsonPropertyName("fullscreen")]
    public bool Fullscreen { get; set; }

    /// <summary>Fields of the file that this version doesn't know, kept as read.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? OtherFields { get; set; }

    /// <summary>The file these settings were read from and are written to.</summary>
    [JsonIgnore]
    public string? Path { get; private set; }

    /// <summary>The settings of the data folder in use, read from its file the first time they are asked for.</summary>
    public static GameSettings Current
    {
        get
        {
            string path = DefaultPath;
            if (s_current is null || !string.Equals(s_currentPath, path, StringComparison.Ordinal))
            {
                s_current = Load(path);
                s_currentPath = path;
            }

            return s_current;
        }
    }

    /// <summary>The settings file of the data folder in use.</summary>
    public static string DefaultPath => AppDataFolder.Combine(FileName);

    /// <summary>Reads the settings at <paramref name="path"/>; defaults (and a log line) when the file is missing or broken.</summary>
    public static GameSettings Load(string path)
    {
        var file = new AtomicFile(path, MaxFileBytes);
        bool existed = file.Exists;
        if (!file.TryRead(Parse, out GameSettings? read))
        {
            // A broken file has been set aside (and logged) by the reader.
            Log.Info(existed
                ? $"The settings in '{path}' could not be used; the settings are the defaults."
                : $"No settings file '{path}' yet; the settings are the defaults.");
        }

        GameSettings settings = read ?? new GameSettings();
        settings.Path = path;
        return settings;
    }

    /// <summary>Writes the settings to their file (aside, then renamed into place); false, with a log line, when that fails.</summary>
    public bool Save()
    {
        string path = Path ?? DefaultPath;
        Path = path;
        if (path == DefaultPath && AppDataFolder.NotWritableReason is not null)
        {
            // The player was told at start that nothing is kept this run; no failure to repeat.
            return false;
        }

        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(this, s_json);
        if (new AtomicFile(path, MaxFileBytes).Write(bytes))
        {
            return true;
        }

        Log.Warning($"The settings could not be written to '{path}'; they last until the game closes.");
        return false;
    }

    private static bool Parse(byte[] bytes, [MaybeNullWhen(false)] out GameSettings settings, out string reason)
    {
        try
        {
            settings = JsonSerializer.Deserialize<GameSettings>(bytes, s_json);
            reason = settings is null ? "it holds no settings" : string.Empty;
            return settings is not null;
        }
        catch (JsonException e)
        {
            settings = null;
            reason = $"it is broken ({e.Message})";
            return false;
        }
    }
}
