/*
 * Averages over windows of at least five seconds: Tick counts a frame per call, and the call that
 * passes the limit logs one line and opens the next window. The allocation counter belongs to the
 * current thread, so create and tick the meter on the same one.
 */
using System.Diagnostics;
using System.Globalization;
using Morvane.Engine.Platform;

namespace Morvane.App;

/// <summary>
/// Logs the frame rate, the managed allocation per frame and the size of the managed heap every
/// few seconds.
/// </summary>
internal sealed class FpsMeter
{
    private const double IntervalSeconds = 5.0;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _windowStart;
    private long _frames;
    private long _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
    private int _gcAtStart = GC.CollectionCount(0);

    public void Tick()
    {
        _frames++;
        double now = _clock.Elapsed.TotalSeconds;
        double span = now - _windowStart;
        if (span < IntervalSeconds)
        {
            return;
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        // The count is at least 1 here; 300 frames in 5 seconds give 60.0 FPS and 16.67 ms.
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"FPS {_frames / span:0.0} ({span * 1000.0 / _frames:0.00} ms per frame), {(bytes - _bytesAtStart) / (double)_frames:0} bytes allocated per frame, {gcs - _gcAtStart} gen-0 collections, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB ({GC.CollectionCount(2)} full collections so far)."));
        _windowStart = now;
        _frames = 0;
        // Read again so the bytes spent on the log line above stay out of the next window.
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _gcAtStart = gcs;
    }
}
