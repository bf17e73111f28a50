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
    public const int MaxFileBytes = 64 * 1024;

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
        GameSettings? settings = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Info($"No settings file '{path}' yet; the settings are the defaults.");
            }
            else if (info.Length > MaxFileBytes)
            {
                Log.Warning($"The settings file '{path}' is {info.Length} bytes, too large to be one; the settings are the defaults.");
            }
            else
            {
                settings = JsonSerializer.Deserialize<GameSettings>(File.ReadAllBytes(path), s_json);
                if (settings is null)
                {
                    Log.Warning($"The settings file '{path}' holds no settings; the settings are the defaults.");
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"The settings file '{path}' is broken ({e.Message}); the settings are the defaults.");
            KeepBrokenCopy(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"The settings file '{path}' cannot be read ({e.Message}); the settings are the defaults.");
        }

        settings ??= new GameSettings();
        settings.Path = path;
        return settings;
    }

    /// <summary>Writes the settings to their file (aside, then renamed into place); false, with a log line, when that fails.</summary>
    public bool Save()
    {
        string path = Path ?? DefaultPath;
        Path = path;
        try
        {
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(this, s_json);
            WriteReplacing(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"The settings could not be written to '{path}' ({e.Message}); they last until the game closes.");
            return false;
        }
    }

    // Written beside the file, flushed to the disk and renamed over it: a crash or a full disk
    // leaves the old file or the new one, never half of one.
    private static void WriteReplacing(string path, byte[] bytes)
    {
        string? folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string aside = path + ".tmp";
        try
        {
            using (var stream = new FileStream(aside, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(aside, path, overwrite: true);
        }
        catch
        {
            TryDelete(aside);
            throw;
        }
    }

    // The next save replaces the file; what it held stays readable beside it.
    private static void KeepBrokenCopy(string path)
    {
        try
        {
            File.Copy(path, path + ".broken", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The broken settings file '{path}' could not be kept aside ({e.Message}).");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The unfinished settings file '{path}' could not be removed ({e.Message}).");
        }
    }
}
