namespace Morvane.Engine.Platform;

/// <summary>The per-user data folder of the game: saves, logs and the screenshot live below it.</summary>
public static class AppDataFolder
{
    private static string? s_override;

    /// <summary>The folder in use: the override if set, else "Morvane" under the platform's application-data folder.</summary>
    public static string Path => s_override ?? System.IO.Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create) is { Length: > 0 } appData
            ? appData
            : System.IO.Path.GetTempPath(),
        "Morvane");

    /// <summary>
    /// Why the data folder cannot be written this run (a read-only folder), or null when it can.
    /// The program sets it at start; writers of the player's files can skip their writes.
    /// </summary>
    public static string? NotWritableReason { get; set; }

    /// <summary>Moves the data folder (command line or tests); null restores the default.</summary>
    public static void Override(string? path) => s_override = path is null ? null : System.IO.Path.GetFullPath(path);

    /// <summary>A path below the data folder; the sub-path is the program's own, never outside input.</summary>
    public static string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);
}
