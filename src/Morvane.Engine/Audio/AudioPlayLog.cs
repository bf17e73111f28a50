namespace Morvane.Engine.Audio;

/// <summary>
/// Ring buffer of the most recent plays, for tests and diagnostics: take a <see cref="Mark"/>,
/// do something, then ask what started since. Entries older than <see cref="Capacity"/> plays
/// are overwritten.
/// </summary>
public sealed class AudioPlayLog
{
    private readonly AudioPlayRecord[] _entries;
    private readonly Lock _lock = new();
    private long _count;

    internal AudioPlayLog(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _entries = new AudioPlayRecord[capacity];
    }

    /// <summary>How many entries the log keeps.</summary>
    public int Capacity => _entries.Length;

    /// <summary>The sequence number the next play will get; pass it to the "since" queries later.</summary>
    public long Mark
    {
        get
        {
            lock (_lock)
            {
                return _count;
            }
        }
    }

    /// <summary>Number of plays since the mark (including ones already overwritten).</summary>
    public int CountSince(long mark)
    {
        lock (_lock)
        {
            return (int)Math.Max(0, _count - mark);
        }
    }

    /// <summary>Number of plays of the named clip since the mark, among the entries still kept.</summary>
    public int CountSince(long mark, string clipName)
    {
        lock (_lock)
        {
            int found = 0;
            for (long i = FirstKept(mark); i < _count; i++)
            {
                if (string.Equals(_entries[i % _entries.Length].ClipName, clipName, StringComparison.Ordinal))
                {
                    found++;
                }
            }

            return found;
        }
    }

    /// <summary>Copies the kept entries since the mark, oldest first; returns how many were copied.</summary>
    public int CopySince(long mark, Span<AudioPlayRecord> destination)
    {
        lock (_lock)
        {
            int n = 0;
            for (long i = FirstKept(mark); i < _count && n < destination.Length; i++)
            {
                destination[n++] = _entries[i % _entries.Length];
            }

            return n;
        }
    }

    /// <summary>The most recent play, if any.</summary>
    public bool TryGetLast(out AudioPlayRecord record)
    {
        lock (_lock)
        {
            if (_count == 0)
            {
                record = default;
                return false;
            }

            record = _entries[(_count - 1) % _entries.Length];
            return true;
        }
    }

    internal void Add(in AudioPlayRecord record)
    {
        lock (_lock)
        {
            _entries[_count % _entries.Length] = record;
            _count++;
        }
    }

    private long FirstKept(long mark) => Math.Max(Math.Max(mark, 0), _count - _entries.Length);
}
