/*
 * Checks that once AppDataFolder.NotWritableReason is set, a session save and a settings save both
 * return false, leave the folder empty and log nothing. The constructor changes static state
 * shared with the rest of the process: the log sinks, the folder override and the reason. Dispose
 * takes these back before it deletes the directory.
 */
using Morvane.Core;
using Morvane.Engine.Platform;
using Morvane.SaveLoad;

namespace Morvane.Game.Tests.Flow;

/// <summary>A data folder found read-only at start: the player was told once, so the player's files are not tried (and failed, and logged) again.</summary>
public sealed class ReadOnlyDataFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("morvane-ro-").FullName;
    private readonly CapturingLogSink _log = new();

    public ReadOnlyDataFolderTests()
    {
        Log.AddSink(_log);
        AppDataFolder.Override(_folder);
        // The temporary directory itself can be written to, so a write that was still tried would
        // show as an entry in it.
        AppDataFolder.NotWritableReason = "read-only file system";
    }

    public void Dispose()
    {
        AppDataFolder.NotWritableReason = null;
        AppDataFolder.Override(null);
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task Saves_and_settings_are_not_written_and_nothing_is_logged_for_them()
    {
        var store = new SaveLoadHandler<PlayerSessionData>("Sessions", "Session.json");
        bool saved = await store.Save(new PlayerSessionData { Balance = 5f });
        var settings = new GameSettings { Language = "ru" };

        Assert.False(saved);
        Assert.False(settings.Save());
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
        Assert.Empty(_log.Entries);
    }
}
