using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Time;

namespace Morvane.Engine.Routines;

/// <summary>
/// Runs timed routines: C# iterators that yield waits (see <see cref="Wait"/>). A new run moves at
/// once up to its first yield; after that every run moves at most once per frame, after the
/// per-frame callbacks, or after drawing when it waits for the end of the frame. Register it with
/// <c>host.AddSystem(new RoutineScheduler(host.Time))</c>.
/// </summary>
public sealed class RoutineScheduler : IEngineSystem
{
    /// <summary>Routines step before the tweens and the other systems of the same hook.</summary>
    public const int Order = -200;

    // Float sums of frame times miss a whole number of seconds by a hair; this keeps a one-second
    // wait at 60 frames per second from costing a 61st frame.
    private const float TimeTolerance = 1e-5f;

    private readonly GameTime _time;
    private readonly List<Routine> _runs = new(128);
    private readonly Stack<Routine> _pool = new(128);
    private int _liveCount;

    public RoutineScheduler(GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        _time = time;
    }

    public int SystemOrder => Order;

    /// <summary>Runs that have started and not yet ended (paused ones included).</summary>
    public int Count => _liveCount;

    /// <summary>Starts a routine, moving it at once up to its first yield; an optional tag groups runs.</summary>
    public RoutineHandle Run(IEnumerator routine, string? tag = null) => Start(routine, tag, null);

    /// <summary>Kills every run started with this tag.</summary>
    public void KillAll(string tag)
    {
        for (int i = 0; i < _runs.Count; i++)
        {
            Routine r = _runs[i];
            if (r.Alive && string.Equals(r.Tag, tag, StringComparison.Ordinal))
            {
                r.Kill();
            }
        }
    }

    /// <summary>Kills every run.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _runs.Count; i++)
        {
            if (_runs[i].Alive)
            {
                _runs[i].Kill();
            }
        }
    }

    /// <summary>Pauses every run started with this tag.</summary>
    public void PauseAll(string tag) => SetPaused(tag, true);

    /// <summary>Resumes every run started with this tag.</summary>
    public void ResumeAll(string tag) => SetPaused(tag, false);

    /// <summary>Starts a run, bound to a component when <paramref name="owner"/> is given.</summary>
    internal RoutineHandle Start(IEnumerator routine, string? tag, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Routine r = _pool.Count > 0 ? _pool.Pop() : new Routine(this);
        r.Begin(routine, tag, owner, _time.FrameCount);
        _runs.Add(r);
        _liveCount++;
        var handle = new RoutineHandle(r);
        Move(r);
        return handle;
    }

    /// <summary>Kills every run bound to <paramref name="owner"/>.</summary>
    internal void KillBound(Component owner)
    {
        for (int i = 0; i < _runs.Count && owner.BoundRoutineCount > 0; i++)
        {
            Routine r = _runs[i];
            if (r.Alive && ReferenceEquals(r.Owner, owner))
            {
                r.Kill();
            }
        }
    }

    void IEngineSystem.AfterUpdate()
    {
        long frame = _time.FrameCount;
        float dt = _time.DeltaTime;
        float realDt = _time.UnscaledDeltaTime;
        int keep = 0;

        // Runs started during this step are appended and skipped (they have moved this frame).
        for (int i = 0; i < _runs.Count; i++)
        {
            Routine r = _runs[i];
            if (r.Alive && !r.Paused && r.LastStepFrame != frame && IsDone(r, dt, realDt))
            {
                r.LastStepFrame = frame;
                Move(r);
            }

            keep = Keep(r, keep);
        }

        _runs.RemoveRange(keep, _runs.Count - keep);
    }

    void IEngineSystem.EndOfFrame()
    {
        long frame = _time.FrameCount;
        int keep = 0;

        // Only runs that were waiting when drawing finished; one that yields the end of the frame
        // again, or is started now, waits for the next frame's end.
        int count = _runs.Count;
        for (int i = 0; i < _runs.Count; i++)
        {
            Routine r = _runs[i];
            if (i < count && r.Alive && !r.Paused && r.Kind == WaitKind.EndOfFrame)
            {
                r.LastStepFrame = frame;
                r.SetNextFrame();
                Move(r);
            }

            keep = Keep(r, keep);
        }

        _runs.RemoveRange(keep, _runs.Count - keep);
    }

    internal void OnRunEnded() => _liveCount--;

    /// <summary>Compacts the run list in place; ended runs go back to the pool.</summary>
    private int Keep(Routine r, int keep)
    {
        if (r.Alive)
        {
            _runs[keep] = r;
            return keep + 1;
        }

        if (!r.Executing)
        {
            _pool.Push(r);
        }

        return keep;
    }

    private void SetPaused(string tag, bool paused)
    {
        for (int i = 0; i < _runs.Count; i++)
        {
            Routine r = _runs[i];
            if (r.Alive && string.Equals(r.Tag, tag, StringComparison.Ordinal))
            {
                r.Paused = paused;
            }
        }
    }

    /// <summary>Whether the wait of a run is over this frame; advances its timer.</summary>
    private static bool IsDone(Routine r, float dt, float realDt)
    {
        switch (r.Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.Seconds:
                r.Remaining -= dt;
                return r.Remaining <= TimeTolerance;
            case WaitKind.RealSeconds:
                r.Remaining -= realDt;
                return r.Remaining <= TimeTolerance;
            case WaitKind.Until:
                return Ask(r, expected: true);
            case WaitKind.While:
                return Ask(r, expected: false);
            case WaitKind.Routine:
                return !r.Awaited.IsRunning;
            case WaitKind.Custom:
                return AskCustom(r);
            default:
                return false;
        }
    }

    private static bool Ask(Routine r, bool expected)
    {
        try
        {
            return r.Condition!() == expected;
        }
        catch (Exception e)
        {
            Fail(r, "condition", e);
            return false;
        }
    }

    private static bool AskCustom(Routine r)
    {
        try
        {
            return !r.Custom!.KeepWaiting;
        }
        catch (Exception e)
        {
            Fail(r, "wait", e);
            return false;
        }
    }

    private static void Fail(Routine r, string where, Exception e)
    {
        // The run is finished first so that the log sink sees a consistent state.
        Component? owner = r.Owner;
        r.Executing = false;
        r.Kill();
        Log.Error($"A routine's {where} failed and the routine was stopped: {e}", owner);
    }

    /// <summary>Moves a run until it yields a wait or ends.</summary>
    private static void Move(Routine r)
    {
        while (true)
        {
            IEnumerator top = r.Top;
            bool moved;
            r.Executing = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(r, "step", e);
                return;
            }

            r.Executing = false;
            if (!r.Alive)
            {
                // Killed from inside its own step: clean up now that the iterator has returned.
                r.Release();
                return;
            }

            if (!moved)
            {
                r.Pop();
                if (r.Depth == 0)
                {
                    r.Kill();
                    return;
                }

                // A finished sub-routine hands straight back to its caller, like a returning call.
                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.SetNextFrame();
                    return;
                case WaitInstruction w:
                    r.SetWait(w);
                    return;
                case IWait custom:
                    r.SetWait(custom);
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                default:
                    Log.Warning($"A routine yielded {top.Current}, which is not a wait; it resumes next frame.", r.Owner);
                    r.SetNextFrame();
                    return;
            }
        }
    }
}
