using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;
using Morvane.Engine.Routines;
using Morvane.Engine.Tweens;

namespace Morvane.Engine.Tests.Routines;

/// <summary>
/// A headless engine with the routine scheduler and the tween runner, stepped with a fixed frame
/// time of 0.1 s (so one second is ten frames), and a log capture.
/// </summary>
internal sealed class TimedHost : IDisposable
{
    public const float FrameTime = 0.1f;

    public TimedHost()
    {
        Backend = new HeadlessBackend();
        Host = new EngineHost(Backend);
        Scheduler = Host.AddSystem(new RoutineScheduler(Host.Time));
        Runner = Host.AddSystem(new TweenRunner(Host.Time));
        Log.AddSink(Logs);
    }

    public HeadlessBackend Backend { get; }

    public EngineHost Host { get; }

    public RoutineScheduler Scheduler { get; }

    public TweenRunner Runner { get; }

    public CapturingLogSink Logs { get; } = new();

    public float TimeScale
    {
        get => Host.Time.TimeScale;
        set => Host.Time.TimeScale = value;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame(FrameTime);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; the number of frames it took, or -1 past <paramref name="limit"/>.</summary>
    public int FramesUntil(Func<bool> done, int limit = 100)
    {
        for (int i = 1; i <= limit; i++)
        {
            Step();
            if (done())
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Bytes allocated on this thread while stepping <paramref name="frames"/> frames: the least of
    /// a few tries, so a one-off allocation of the runtime (code compiled on first use) does not
    /// count while anything allocated per frame or per loop shows up in every try.
    /// </summary>
    public long AllocatedOver(int frames, int tries = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < tries && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step(frames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }

    public int ErrorCount()
    {
        int n = 0;
        foreach (LogEntry e in Logs.Entries)
        {
            if (e.Level == LogLevel.Error)
            {
                n++;
            }
        }

        return n;
    }

    public void Dispose() => Log.RemoveSink(Logs);
}

/// <summary>Records when the frame is drawn, to order routine steps against rendering.</summary>
internal sealed class RenderJournal(List<string> journal) : IEngineSystem
{
    public void Render(RenderFrame frame) => journal.Add($"render {frame.FrameNumber}");
}

/// <summary>A component that only owns routines.</summary>
internal sealed class RoutineOwner : Component
{
}

/// <summary>Runs a test's action in its per-frame callback.</summary>
internal sealed class UpdateHook : Component
{
    public Action? EachFrame { get; set; }

    protected internal override void OnUpdate() => EachFrame?.Invoke();
}
