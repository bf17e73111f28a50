namespace Morvane.Engine.Platform;

/// <summary>
/// Keeps log entries in memory so tests can look at them: their text and the context's name,
/// never the context object (that would keep every scene that logged alive).
/// </summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry.WithoutContextObject());
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    /// <summary>True when an entry of the level carries exactly this message.</summary>
    public bool Contains(LogLevel level, string message)
    {
        lock (_gate)
        {
            return _entries.Exists(e => e.Level == level && e.Message == message);
        }
    }

    public int Count(LogLevel level, string message)
    {
        lock (_gate)
        {
            return _entries.FindAll(e => e.Level == level && e.Message == message).Count;
        }
    }
}
