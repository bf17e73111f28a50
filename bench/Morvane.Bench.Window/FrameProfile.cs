using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Morvane.Bench.Window;

/// <summary>
/// Wall time and managed bytes per frame phase. Each mark charges the time and bytes since the
/// previous mark to a phase, so the phases of a frame add up to the whole frame.
/// </summary>
internal sealed class FrameProfile
{
    private static readonly int s_phaseCount = Enum.GetValues<FramePhase>().Length;
    private readonly long[] _ticks = new long[s_phaseCount];
    private readonly long[] _bytes = new long[s_phaseCount];
    private readonly long[] _frameBytes = new long[s_phaseCount];
    private readonly double[] _frameMs;
    private long _cursorTicks;
    private long _cursorBytes;
    private long _frameStart;

    public FrameProfile(int capacity = 200_000) => _frameMs = new double[capacity];

    /// <summary>False while warming up: marks are cheap no-ops then.</summary>
    public bool Recording { get; set; }

    public int Frames { get; private set; }

    public ReadOnlySpan<double> FrameMilliseconds => _frameMs.AsSpan(0, Frames);

    public void Reset()
    {
        Array.Clear(_ticks);
        Array.Clear(_bytes);
        Frames = 0;
    }

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _cursorTicks = _frameStart;
        _cursorBytes = GC.GetAllocatedBytesForCurrentThread();
        Array.Clear(_frameBytes);
    }

    public void Mark(FramePhase phase)
    {
        if (!Recording)
        {
            return;
        }

        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _ticks[(int)phase] += now - _cursorTicks;
        _bytes[(int)phase] += bytes - _cursorBytes;
        _frameBytes[(int)phase] += bytes - _cursorBytes;
        _cursorTicks = now;
        _cursorBytes = bytes;
    }

    public void EndFrame()
    {
        if (!Recording)
        {
            return;
        }

        Mark(FramePhase.Destroy);
        if (Frames < _frameMs.Length)
        {
            _frameMs[Frames] = Stopwatch.GetElapsedTime(_frameStart, _cursorTicks).TotalMilliseconds;
        }

        Frames++;
    }

    /// <summary>Bytes allocated in a phase during the last frame.</summary>
    public long LastFrameBytes(FramePhase phase) => _frameBytes[(int)phase];

    /// <summary>Mean milliseconds per frame spent in a phase.</summary>
    public double PhaseMs(FramePhase phase) => Frames == 0 ? 0 : _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency / Frames;

    /// <summary>Mean bytes per frame allocated in a phase.</summary>
    public double PhaseBytes(FramePhase phase) => Frames == 0 ? 0 : _bytes[(int)phase] / (double)Frames;

    /// <summary>A table of the phases: ms per frame, share of the frame, bytes per frame.</summary>
    public string Table()
    {
        double total = 0;
        foreach (FramePhase p in Enum.GetValues<FramePhase>())
        {
            total += PhaseMs(p);
        }

        var sb = new StringBuilder();
        sb.AppendLine("| Phase | ms per frame | Share | Bytes per frame |");
        sb.AppendLine("|---|---:|---:|---:|");
        foreach (FramePhase p in Enum.GetValues<FramePhase>())
        {
            double ms = PhaseMs(p);
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| {p} | {ms:0.000} | {(total > 0 ? ms / total * 100 : 0):0.0} % | {PhaseBytes(p):0} |"));
        }

        sb.Append(string.Create(CultureInfo.InvariantCulture, $"| Total | {total:0.000} | 100 % | |"));
        return sb.ToString();
    }
}
