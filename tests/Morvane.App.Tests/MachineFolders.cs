using System.Diagnostics;

namespace Morvane.App.Tests;

/// <summary>
/// A window test that also mounts a small file system (to fill it up): skipped with the reason
/// where the test cannot mount (not root, or no mount permission in this container).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MountWindowFactAttribute : FactAttribute
{
    public MountWindowFactAttribute(bool needsInput = false)
    {
        string? reason = WindowEnvironment.UnavailableReason(needsInput);
        if (reason is not null && !WindowEnvironment.Required)
        {
            Skip = $"No window here: {reason}. Set MORVANE_REQUIRE_WINDOW=1 to make this a failure.";
        }
        else if (SmallDisk.UnavailableReason.Value is string mount)
        {
            Skip = $"A full disk cannot be made here: {mount}.";
        }
    }
}

/// <summary>A tiny tmpfs mounted for one test: fill it and the program sees a full disk.</summary>
public sealed class SmallDisk : IDisposable
{
    /// <summary>Why no tmpfs can be mounted here, or null when it can (tried once per run).</summary>
    public static readonly Lazy<string?> UnavailableReason = new(Probe);

    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts a tmpfs of <paramref name="megabytes"/> MB on a fresh folder.</summary>
    public static SmallDisk Mount(int megabytes)
    {
        string path = Directory.CreateTempSubdirectory("morvane-disk-").FullName;
        string error = Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m", "tmpfs", path);
        if (error.Length > 0)
        {
            Directory.Delete(path);
            throw new InvalidOperationException($"mount failed: {error}");
        }

        return new SmallDisk(path);
    }

    /// <summary>Writes a filler file until the disk refuses more.</summary>
    public void Fill()
    {
        var chunk = new byte[64 * 1024];
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true)
            {
                filler.Write(chunk);
            }
        }
        catch (IOException)
        {
            // Full.
        }

        // The last partial chunk as well, byte by byte.
        try
        {
            while (true)
            {
                filler.WriteByte(0);
            }
        }
        catch (IOException)
        {
            // Full to the last byte.
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Still busy; the temp folder is cleaned by the system.
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "tmpfs is a Linux file system";
        }

        if (Environment.UserName != "root")
        {
            return "mounting needs root";
        }

        try
        {
            using SmallDisk disk = Mount(1);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    }

    internal static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        using Process p = Process.Start(info)!;
        p.StandardOutput.ReadToEndAsync();
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? string.Empty : $"{program} exited {p.ExitCode}: {error.Trim()}";
    }
}

/// <summary>
/// A data folder the program cannot write, run as a user without root's power over it: the
/// test's own user when that is not root (the folder is made read-only), else the unprivileged
/// "nobody" through setpriv (the folder stays root's). <see cref="SkipReason"/> says when neither works.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private const string Nobody = "65534";

    private ReadOnlyFolder(string path, string writable, IReadOnlyList<string> wrapper, string? skip)
    {
        Path = path;
        Writable = writable;
        Wrapper = wrapper;
        SkipReason = skip;
    }

    /// <summary>The data folder the program cannot write.</summary>
    public string Path { get; }

    /// <summary>A folder the program can write (for its screenshot).</summary>
    public string Writable { get; }

    /// <summary>The command that starts the program as the unprivileged user (empty: as the test's own).</summary>
    public IReadOnlyList<string> Wrapper { get; }

    public string? SkipReason { get; }

    public static ReadOnlyFolder Create()
    {
        string path = Directory.CreateTempSubdirectory("morvane-ro-").FullName;
        string writable = Directory.CreateTempSubdirectory("morvane-rw-").FullName;
        if (!OperatingSystem.IsLinux())
        {
            return new ReadOnlyFolder(path, writable, [], "the read-only run is set up for Linux");
        }

        File.SetUnixFileMode(writable, (UnixFileMode)0b111_111_111);
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            return new ReadOnlyFolder(path, writable, [], CanWrite(path) ? "this file system ignores folder permissions" : null);
        }

        // Root writes anywhere: run the program as nobody, for whom the root-owned folder is read-only.
        string[] wrapper = ["setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--", "env", "HOME=" + writable];
        string? skip = WindowEnvironment.FindOnPath("setpriv") is null
            ? "the tests run as root and setpriv (util-linux) is missing to run the game as an unprivileged user"
            : SmallDisk.Run("setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--", "test", "-r", GameProcess.ProgramPath()) is { Length: > 0 } denied
                ? $"the unprivileged user cannot read the program ({denied})"
                : null;
        return new ReadOnlyFolder(path, writable, wrapper, skip);
    }

    public void Dispose()
    {
        if (OperatingSystem.IsLinux())
        {
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(Path, recursive: true);
        Directory.Delete(Writable, recursive: true);
    }

    private static bool CanWrite(string folder)
    {
        try
        {
            File.WriteAllText(System.IO.Path.Combine(folder, "probe"), "x");
            File.Delete(System.IO.Path.Combine(folder, "probe"));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
