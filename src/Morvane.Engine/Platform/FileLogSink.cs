namespace Morvane.Engine.Platform;

/// <summary>
/// Writes log lines to a file (unbuffered, so a crash keeps the tail). When the file cannot be
/// written any more (a full disk, a folder gone read-only) the sink says so once through the
/// other sinks and stops writing; it never throws into the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private bool _failed;
    private bool _disposed;

    /// <summary>Opens (and empties) the file; with <paramref name="keepPrevious"/> the last run's file is first moved to <see cref="PreviousPath"/>.</summary>
    public FileLogSink(string path, bool keepPrevious = false)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        if (keepPrevious && File.Exists(path))
        {
            // The last run's log holds the details of whatever ended it: keep it beside the new one.
            File.Move(path, PreviousPath(path), overwrite: true);
        }

        // No buffer in the stream: a line either reaches the file or fails at once, and nothing
        // is left over to fail again when the file is closed.
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>True once a write failed; the sink writes nothing after that.</summary>
    public bool Failed
    {
        get
        {
            lock (_gate)
            {
                return _failed;
            }
        }
    }

    /// <summary>Where the previous run's log is kept: "name.previous.ext" beside <paramref name="path"/>.</summary>
    public static string PreviousPath(string path) =>
        System.IO.Path.Combine(
            System.IO.Path.GetDirectoryName(path) ?? string.Empty,
            System.IO.Path.GetFileNameWithoutExtension(path) + ".previous" + System.IO.Path.GetExtension(path));

    public void Write(in LogEntry entry)
    {
        string? failure = null;
        lock (_gate)
        {
            if (_failed || _disposed)
            {
                return;
            }

            try
            {
                _writer.WriteLine($"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} {entry}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                failure = e.Message;
            }
        }

        if (failure is not null)
        {
            // This sink is off now, so the warning reaches only the others (the console).
            Log.Warning($"The log file '{Path}' cannot be written any more ({failure}); the log goes on in the console only.");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            try
            {
                _writer.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Already reported when the write failed; closing must not fail the quit.
            }
        }
    }
}
