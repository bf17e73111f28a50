/*
 * Runs a separate writer process against a temporary data folder, ends it by a kill or lets it
 * leave by itself, and then loads the session file in the test process. StartWriter passes the
 * mode and the folder; LoadCheckedRecord reads the file back through a validator that adds
 * Consistency to the game's own rules. The writer numbers its saves and derives the other fields
 * from that number, so a torn or mixed record fails the load.
 */
using System.Diagnostics;
using Morvane.Content.Scenes;
using Morvane.Engine.Platform;
using Morvane.SaveLoad;

namespace Morvane.Game.Tests.Flow;

/// <summary>The save survives the process dying at any moment of a write, and a program leaving with saves queued.</summary>
public sealed class SaveFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("morvane-faults-").FullName;
    private readonly CapturingLogSink _log = new();

    public SaveFaultTests() => Log.AddSink(_log);

    /// <summary>
    /// The folder override is set in LoadCheckedRecord, not in the constructor; clearing it is
    /// harmless when a test failed before that call.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        AppDataFolder.Override(null);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void After_every_kill_at_a_random_moment_of_a_save_loop_the_save_reads_as_a_complete_record()
    {
        // The fixed seed repeats the same 60 delays on each run, though the point a write has
        // reached still depends on scheduling.
        var random = new Random(2026);
        int previousIndex = 0;
        for (int kill = 0; kill < 60; kill++)
        {
            using Process child = StartWriter("loop");
            // The delay may be 0 ms, so by the time "ready" is printed a complete save must
            // already exist for the load below to find.
            string? first = child.StandardOutput.ReadLine();
            Assert.Equal("ready", first);
            Thread.Sleep(random.Next(0, 40));
            child.Kill(); // SIGKILL: no handler runs, a write may be cut anywhere
            Assert.True(child.WaitForExit(10_000));

            PlayerSessionData record = LoadCheckedRecord();
            Assert.True((int)record.Balance >= 1, $"kill {kill}");
            previousIndex = (int)record.Balance;
        }

        Assert.True(previousIndex >= 1);
        // A load that had to set a damaged file aside would leave a broken-* file behind, even if
        // a backup then gave a good record.
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, "Sessions"), "*.broken-*"));
    }

    [Fact]
    public void Saves_still_queued_when_the_program_leaves_are_written_before_it_exits()
    {
        using Process child = StartWriter("exit");
        Assert.True(child.WaitForExit(60_000));
        Assert.Equal(0, child.ExitCode);

        PlayerSessionData record = LoadCheckedRecord();
        // Save number 20 must be the one on disk, so the earlier ones in the queue may not land
        // after it. Its 60,000 cells make it a long write.
        Assert.Equal(20, (int)record.Balance);
        Assert.Equal(60_000, record.UnlockedAmmunitionCellsIDs!.Length);
    }

    private PlayerSessionData LoadCheckedRecord()
    {
        AppDataFolder.Override(_folder);
        // Consistency runs when Validate returns null, which means no complaint; the first text
        // returned rejects the record.
        var store = new SaveLoadHandler<PlayerSessionData>("Sessions", "Session.json") { Validator = r => r.Validate(SessionSetup.Rules) ?? Consistency(r) };
        Assert.True(store.TryLoadFromDisk(out PlayerSessionData? record), string.Join("\n", _log.Entries));
        return record;
    }

    // The writer ties the record's parts to its index, so a mix of two writes or a cut one shows.
    private static string? Consistency(PlayerSessionData r)
    {
        int index = (int)r.Balance;
        int[] cells = r.UnlockedAmmunitionCellsIDs ?? [];
        // Index 20 needs wave 21, 20 kills, item 20 in cell 21, and gun 20 % 7 = 6 with 20 bullets
        // in stock. Index 900 wraps back to wave 1.
        bool ok = r.Wave == index % 900 + 1 && r.Score == cells.Length && r.EnemiesKilled == index
            && r.ItemCellPair is [[int item], [int cell]] && item == index && cell == index + 1
            && r.UnlockedWeapons.TryGetValue(index % 7, out var gun) && gun.BulletsInStock == index;
        for (int c = 0; ok && c < cells.Length; c++)
        {
            ok = cells[c] == c;
        }

        return ok ? null : $"the record of index {index} is inconsistent";
    }

    private Process StartWriter(string mode)
    {
        string self = AppContext.BaseDirectory;
        // Swapping the project name inside the output path keeps its configuration and framework
        // folders, so both projects must share one output layout.
        string dll = Path.Combine(self.Replace("Morvane.Game.Tests", "Morvane.SaveWriter", StringComparison.Ordinal), "Morvane.SaveWriter.dll");
        Assert.True(File.Exists(dll), $"the writer is built at {dll}");
        // An unset or empty variable falls back to the dotnet found on the path.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet, [dll, mode, _folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(start) ?? throw new InvalidOperationException("The writer did not start.");
    }
}
