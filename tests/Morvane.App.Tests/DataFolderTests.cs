/*
 * Exercises the folder lock and the folder preparation against a real temporary directory,
 * checking both the returned outcome and what is left on disk.
 */
namespace Morvane.App.Tests;

/// <summary>The data folder at start: one copy per folder, and what a folder that cannot be used does.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the tests never share this folder or a lock in
    /// it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("morvane-data-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Only_one_copy_holds_the_lock_of_a_folder_and_it_is_free_again_once_let_go()
    {
        Assert.Equal(InstanceLock.Outcome.Taken, InstanceLock.TryTake(_folder, out InstanceLock? first, out _));
        using (first)
        {
            // The refusal holds even within one process, while the first lock is still undisposed.
            Assert.Equal(InstanceLock.Outcome.HeldByAnotherCopy, InstanceLock.TryTake(_folder, out InstanceLock? second, out _));
            Assert.Null(second);

            // Another folder has a lock of its own.
            string other = Directory.CreateDirectory(Path.Combine(_folder, "other")).FullName;
            // This folder lies inside the locked one, so a lock does not extend to subfolders.
            Assert.Equal(InstanceLock.Outcome.Taken, InstanceLock.TryTake(other, out InstanceLock? third, out _));
            third!.Dispose();
        }

        Assert.Equal(InstanceLock.Outcome.Taken, InstanceLock.TryTake(_folder, out InstanceLock? again, out _));
        again!.Dispose();
        // The lock file outlives its release, so its presence alone does not mean the folder is
        // held.
        Assert.True(File.Exists(Path.Combine(_folder, InstanceLock.FileName)));
    }

    [Fact]
    public void A_data_folder_is_made_when_missing_and_a_file_in_its_path_makes_it_unusable()
    {
        string fresh = Path.Combine(_folder, "a", "b");
        Assert.Null(GameRunner.PrepareDataFolder(fresh, out string? unusable));
        Assert.Null(unusable);
        Assert.True(Directory.Exists(fresh));
        // Preparation must leave no file of its own behind.
        Assert.Empty(Directory.GetFileSystemEntries(fresh));

        string file = Path.Combine(_folder, "file");
        File.WriteAllText(file, "x");
        GameRunner.PrepareDataFolder(file, out unusable);
        Assert.Equal($"'{file}' is a file, not a folder", unusable);
        // The message names the blocking parent, not the requested path ending in "sub".
        GameRunner.PrepareDataFolder(Path.Combine(file, "sub"), out unusable);
        Assert.Equal($"'{file}' in the path is a file, not a folder", unusable);
    }
}
