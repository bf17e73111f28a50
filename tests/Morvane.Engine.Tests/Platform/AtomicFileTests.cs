/*
 * Exercises AtomicFile against real files: replacing with a backup, queued background writes,
 * falling back to the backup when reading, and writes the folder refuses. The test framework
 * creates a new instance for each test, so the constructor and Dispose give each one its own
 * temporary folder and log sink. Put and Content prepare the files for the reading cases and
 * ParseGood judges them. FolderCondition makes a folder refuse writes and undoes that when
 * disposed, which has to happen before the temporary folder is deleted.
 */
using System.Diagnostics;
using System.Text;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("morvane-atomic-").FullName;
    private readonly CapturingLogSink _log = new();

    public AtomicFileTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_write_replaces_the_file_keeps_the_previous_one_as_backup_and_leaves_no_temporary_file()
    {
        // The "sub" folder does not exist yet, so the first write has to create it.
        var file = new AtomicFile(Path.Combine(_folder, "sub", "save.json"));

        Assert.True(file.Write("one"u8));
        // The first write had no earlier file to keep, so there is no backup yet.
        Assert.False(File.Exists(file.BackupPath));
        Assert.True(file.Write("two"u8));
        Assert.True(file.Write("three"u8));

        Assert.Equal("three", File.ReadAllText(file.FullPath));
        // Only one earlier version is kept: after three writes "one" is gone and "two" is the
        // backup.
        Assert.Equal("two", File.ReadAllText(file.BackupPath));
        Assert.False(File.Exists(file.TempPath));
        Assert.True(file.TryRead(out byte[]? read));
        Assert.Equal("three", Encoding.UTF8.GetString(read));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Background_writes_land_one_after_another_in_the_order_they_were_queued()
    {
        var a = new AtomicFile(Path.Combine(_folder, "a.txt"));
        var b = new AtomicFile(Path.Combine(_folder, "b.txt"));
        var tasks = new List<Task<bool>>();
        // Writes to two files are mixed in one queue, so the order has to hold for each file while
        // the other is being written too.
        for (int i = 0; i < 300; i++)
        {
            // Big enough that overlapping writes would interleave or lose the order.
            tasks.Add(a.WriteInBackground(Encoding.UTF8.GetBytes(i + new string('.', 20_000))));
            tasks.Add(b.WriteInBackground(Encoding.UTF8.GetBytes($"b{i}")));
        }

        // The wait is static and covers both files. Without it the checks below could read a file
        // that still has writes ahead of it.
        Assert.True(AtomicFile.WaitForPendingWrites(TimeSpan.FromSeconds(60)));
        Assert.All(tasks, t => Assert.True(t.IsCompletedSuccessfully && t.Result));
        Assert.Equal("299" + new string('.', 20_000), File.ReadAllText(a.FullPath));
        // The backup pins the order further: 298 must have landed immediately before 299.
        Assert.Equal("298" + new string('.', 20_000), File.ReadAllText(a.BackupPath));
        Assert.Equal("b299", File.ReadAllText(b.FullPath));
        Assert.Equal("b298", File.ReadAllText(b.BackupPath));
    }

    /// <summary>
    /// A null target or backup means that file is not created, and a missing file is not counted as
    /// broken. In "both rejected" the target fails the parser and the backup is over the size
    /// limit, so nothing is found and two files are set aside.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, int> ReadCases => new()
    {
        // case, target, backup, expected, files set aside ("big" = over the limit, "bad" = rejected)
        { "nothing there", null, null, null, 0 },
        { "target good", "good-1", "good-0", "good-1", 0 },
        { "target missing, backup good", null, "good-0", "good-0", 0 },
        { "target rejected, backup good", "bad", "good-0", "good-0", 1 },
        { "target too large, backup good", "big", "good-0", "good-0", 1 },
        { "target empty, backup good", "", "good-0", "good-0", 1 },
        { "both rejected", "bad", "big", null, 2 },
        { "target rejected, no backup", "bad", null, null, 1 },
    };

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void Reading_falls_back_to_the_backup_and_sets_broken_files_aside(string name, string? target, string? backup, string? expected, int setAside)
    {
        // The limit of 64 bytes lies between the short records and the 100 bytes that Content
        // makes for "big".
        var file = new AtomicFile(Path.Combine(_folder, "save.json"), maxReadBytes: 64);
        Put(file.FullPath, target);
        Put(file.BackupPath, backup);

        bool found = file.TryRead(ParseGood, out string? value);

        Assert.True((expected is not null) == found, name);
        Assert.Equal(expected, value);
        // The wildcard after "save.json" lets the pattern find a set-aside backup as well as a
        // set-aside target.
        string[] aside = Directory.GetFiles(_folder, "save.json*.broken-*");
        Assert.Equal(setAside, aside.Length);
        // Each file set aside must log one error of its own, so the two counts have to agree.
        Assert.Equal(setAside, _log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Set aside as")));
        // What was set aside is kept as it was.
        foreach (string path in aside)
        {
            string content = File.ReadAllText(path);
            Assert.True(content == Content(target) || content == Content(backup), name);
        }
    }

    [Fact]
    public void A_parser_that_throws_counts_as_a_broken_file_not_a_crash()
    {
        var file = new AtomicFile(Path.Combine(_folder, "save.json"));
        File.WriteAllText(file.FullPath, "x");

        // The parameter types are spelled out because a lambda with out parameters needs them, and
        // the type argument is given because a body that only throws offers nothing to infer it
        // from.
        bool found = file.TryRead<string>((byte[] _, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out string v, out string r) => throw new FormatException("boom"), out _);

        Assert.False(found);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
        // There is no backup here, so the read finds nothing, but the file is still set aside for
        // inspection.
        Assert.Single(Directory.GetFiles(_folder, "save.json.broken-*"));
    }

    [Theory]
    [InlineData("read-only")]
    [InlineData("full")]
    public void A_write_into_a_folder_that_refuses_it_fails_with_its_reason_and_keeps_both_earlier_files(string kind)
    {
        string folder = Path.Combine(_folder, kind);
        Directory.CreateDirectory(folder);
        var file = new AtomicFile(Path.Combine(folder, "save.json"));
        // The two earlier writes are passed in as a callback because the right moment for them
        // differs: after mounting an empty file system, but before the folder becomes read-only.
        using var condition = FolderCondition.Apply(kind, folder, file, writeFirst: () =>
        {
            Assert.True(file.Write("first"u8));
            Assert.True(file.Write("second"u8));
        });

        // 256 KiB cannot fit into the 64 KiB file system used for "full".
        bool written = file.Write(Encoding.UTF8.GetBytes(new string('x', 256 * 1024)));

        Assert.False(written);
        // One failed write must log exactly one error.
        LogEntry failure = Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"Could not write {file.FullPath}: ", failure.Message);
        Assert.Equal("second", File.ReadAllText(file.FullPath));
        Assert.Equal("first", File.ReadAllText(file.BackupPath));
        // Reading must still work while the folder refuses writes.
        Assert.True(file.TryRead(out byte[]? read));
        Assert.Equal("second", Encoding.UTF8.GetString(read));
    }

    /// <summary>
    /// The reason is set on success too, since an out parameter must be assigned; it only has
    /// meaning when the result is false.
    /// </summary>
    private static bool ParseGood(byte[] bytes, out string value, out string reason)
    {
        value = Encoding.UTF8.GetString(bytes);
        reason = "not a good record";
        return value.StartsWith("good", StringComparison.Ordinal);
    }

    private static string? Content(string? kind) => kind == "big" ? new string('g', 100) : kind;

    /// <summary>
    /// Null writes nothing, so the file stays missing; any other text creates it, even with no
    /// characters.
    /// </summary>
    private static void Put(string path, string? kind)
    {
        if (Content(kind) is { } text)
        {
            File.WriteAllText(path, text);
        }
    }

    /// <summary>
    /// Makes a folder read-only or full for real: as root (who may write anywhere) with a read-only
    /// bind mount or a tiny memory file system, otherwise with the permissions or the full device.
    /// </summary>
    private sealed class FolderCondition : IDisposable
    {
        private readonly string _folder;
        /// <summary>
        /// Tells Dispose whether to unmount or to restore the permissions.
        /// </summary>
        private readonly bool _mounted;

        private FolderCondition(string folder, bool mounted)
        {
            _folder = folder;
            _mounted = mounted;
        }

        public static FolderCondition Apply(string kind, string folder, AtomicFile file, Action writeFirst)
        {
            // The user id is asked for as well because the account with id 0 need not be named
            // root.
            bool root = Environment.UserName == "root" || Run("id", "-u") == "0";
            if (kind == "full")
            {
                // If the mount fails, Run gives null and control falls through to the device link
                // below, for root as well.
                if (root && Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder) is not null)
                {
                    // Written after the mount, because a mounted file system hides whatever the
                    // folder held before.
                    writeFirst();
                    return new FolderCondition(folder, mounted: true);
                }

                // Not root: the temporary file is the full device, so the write hits "no space".
                writeFirst();
                // Linked only after the earlier writes, which need an ordinary temporary file to
                // succeed.
                File.CreateSymbolicLink(file.TempPath, "/dev/full");
                return new FolderCondition(folder, mounted: false);
            }

            writeFirst();
            if (root)
            {
                // Binding the folder onto itself makes it a mount of its own, so the next command
                // can turn just this folder read-only. Root is not stopped by permission bits. A
                // failed mount ends the test here instead of letting it go on with a writable
                // folder.
                Assert.NotNull(Run("mount", "--bind", folder, folder));
                Assert.NotNull(Run("mount", "-o", "remount,bind,ro", folder, folder));
                return new FolderCondition(folder, mounted: true);
            }

            if (!OperatingSystem.IsWindows())
            {
                // Without the write bit no entry can be created or renamed in the folder, while
                // read and execute still let existing files be opened.
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }

            return new FolderCondition(folder, mounted: false);
        }

        public void Dispose()
        {
            if (_mounted)
            {
                Run("umount", _folder);
            }
            else if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        /// <summary>
        /// Returns the trimmed output, or null when the program cannot be started or exits with an
        /// error. Empty output therefore still means success, as with a mount that prints nothing.
        /// </summary>
        private static string? Run(string program, params string[] args)
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true });
                if (p is null)
                {
                    return null;
                }

                // Output is read to its end before waiting, because a program blocked on a full
                // pipe would never exit.
                string output = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit();
                return p.ExitCode == 0 ? output : null;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
        }
    }
}
