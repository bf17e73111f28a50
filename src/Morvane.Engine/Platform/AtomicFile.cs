using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Morvane.Engine.Platform;

/// <summary>Checks the bytes read from a file; false (with a reason) rejects them.</summary>
public delegate bool AtomicFileParser<T>(byte[] bytes, [MaybeNullWhen(false)] out T value, out string reason);

/// <summary>
/// A file the player owns, written so that it cannot be lost: the bytes go to a temporary file
/// beside the target, are flushed to the disk, the previous file is kept as the backup, and the
/// new file replaces the target in one rename. Writes of every file run one after another on one
/// queue; the queue is drained before the process exits. Reading falls back to the backup, and a
/// file that cannot be read is set aside under another name, never deleted.
/// </summary>
public sealed class AtomicFile
{
    /// <summary>Files larger than this are refused unread unless the caller gives its own limit.</summary>
    public const long DefaultMaxReadBytes = 1024 * 1024;

    private static readonly object s_queueGate = new();
    private static Task s_tail = Task.CompletedTask;
    private static int s_exitHooked;

    public AtomicFile(string path, long maxReadBytes = DefaultMaxReadBytes)
    {
        FullPath = System.IO.Path.GetFullPath(path);
        MaxReadBytes = maxReadBytes;
    }

    /// <summary>The target file.</summary>
    public string FullPath { get; }

    /// <summary>The previous version of the target, kept by every successful write.</summary>
    public string BackupPath => FullPath + ".bak";

    /// <summary>Where a write puts its bytes before the rename.</summary>
    public string TempPath => FullPath + ".tmp";

    public long MaxReadBytes { get; }

    /// <summary>
    /// Queues the bytes for writing and returns at once; the task tells whether the write
    /// succeeded (a failure has been logged with its reason). The caller must not change the array.
    /// </summary>
    public Task<bool> WriteInBackground(byte[] bytes)
    {
        HookProcessExit();
        lock (s_queueGate)
        {
            Task<bool> write = s_tail.ContinueWith(
                _ => WriteNow(bytes), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            s_tail = write;
            return write;
        }
    }

    /// <summary>
    /// Queues a write whose bytes are made on the writer's thread (an encoding too slow for the
    /// main thread); a producer that throws counts as a failed write and is logged.
    /// </summary>
    public Task<bool> WriteInBackground(Func<byte[]> produce)
    {
        ArgumentNullException.ThrowIfNull(produce);
        HookProcessExit();
        lock (s_queueGate)
        {
            Task<bool> write = s_tail.ContinueWith(
                _ => Produce(produce) is { } bytes && WriteNow(bytes), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            s_tail = write;
            return write;
        }
    }

    /// <summary>Writes the bytes after every queued write, and waits for it. False when it failed (logged).</summary>
    public bool Write(ReadOnlySpan<byte> bytes) => WriteInBackground(bytes.ToArray()).GetAwaiter().GetResult();

    /// <summary>Waits until every queued write of the process has finished; false if the time ran out.</summary>
    public static bool WaitForPendingWrites(TimeSpan timeout)
    {
        Task tail;
        lock (s_queueGate)
        {
            tail = s_tail;
        }

        try
        {
            return tail.Wait(timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    /// <summary>True when the target or its backup exists.</summary>
    public bool Exists => File.Exists(FullPath) || File.Exists(BackupPath);

    /// <summary>
    /// Reads the target, or the backup when the target is missing or rejected. A file that exists
    /// but is too large, unreadable or rejected by the parser is logged and set aside.
    /// </summary>
    public bool TryRead<T>(AtomicFileParser<T> parse, [MaybeNullWhen(false)] out T value)
    {
        if (TryReadOne(FullPath, parse, out value))
        {
            return true;
        }

        if (File.Exists(BackupPath))
        {
            if (TryReadOne(BackupPath, parse, out value))
            {
                Log.Warning($"Read the backup {BackupPath} instead of {FullPath}.");
                return true;
            }
        }

        value = default;
        return false;
    }

    /// <summary>Reads the raw bytes of the target or, failing that, of the backup (same rules as the other overload).</summary>
    public bool TryRead([NotNullWhen(true)] out byte[]? bytes) =>
        TryRead(static (byte[] b, [MaybeNullWhen(false)] out byte[] v, out string r) => { v = b; r = string.Empty; return true; }, out bytes);

    private bool TryReadOne<T>(string path, AtomicFileParser<T> parse, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return false;
            }

            if (info.Length > MaxReadBytes)
            {
                Reject(path, $"it is {info.Length} bytes long, more than the {MaxReadBytes} allowed");
                return false;
            }

            bytes = ReadAtMost(path, MaxReadBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TooLargeException)
        {
            Reject(path, e.Message);
            return false;
        }

        string reason;
        bool accepted;
        T? parsed;
        try
        {
            accepted = parse(bytes, out parsed, out reason);
        }
        catch (Exception e)
        {
            // The parser's own fault must not take the game down; the file is treated as broken.
            accepted = false;
            parsed = default;
            reason = $"{e.GetType().Name}: {e.Message}";
        }

        if (!accepted || parsed is null)
        {
            Reject(path, reason);
            return false;
        }

        value = parsed;
        return true;
    }

    private static byte[] ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > limit)
            {
                throw new TooLargeException($"it grew beyond the {limit} bytes allowed while being read");
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private void Reject(string path, string reason)
    {
        string? aside = SetAside(path);
        Log.Error(aside is null
            ? $"Could not use {path}: {reason}. It could not be set aside either."
            : $"Could not use {path}: {reason}. Set aside as {aside}.");
    }

    /// <summary>Renames a broken file to a name of its own beside it; returns that name, or null when it could not.</summary>
    private static string? SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            string candidate = n == 0 ? $"{path}.broken-{stamp}" : $"{path}.broken-{stamp}-{n}";
            if (File.Exists(candidate))
            {
                continue;
            }

            try
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Taken meanwhile; try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    private byte[]? Produce(Func<byte[]> produce)
    {
        try
        {
            return produce();
        }
        catch (Exception e)
        {
            Log.Error($"Could not make the contents of {FullPath}: {e.Message.TrimEnd('.')}. The previous file and its backup are kept.");
            return null;
        }
    }

    private bool WriteNow(byte[] bytes)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(FullPath);
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(FullPath))
            {
                // Keeps the old target as the backup and puts the new file in its place in one
                // rename: the target is never missing, whenever the process dies.
                File.Replace(TempPath, FullPath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TempPath, FullPath, overwrite: false);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Could not write {FullPath}: {e.Message.TrimEnd('.')}. The previous file and its backup are kept.");
            TryDelete(TempPath);
            return false;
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
            // A leftover temporary file is overwritten by the next write.
        }
    }

    private static void HookProcessExit()
    {
        if (Interlocked.Exchange(ref s_exitHooked, 1) == 0)
        {
            // Runs on a normal exit and on SIGTERM: a save still being written is finished first.
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => WaitForPendingWrites(TimeSpan.FromSeconds(10));
        }
    }

    private sealed class TooLargeException(string message) : Exception(message);
}
