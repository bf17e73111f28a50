using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Routines;

/// <summary>
/// One run of a routine: a stack of iterators (the outer routine and the sub-routines it waits on)
/// and what the top one is waiting for. Pooled by the scheduler.
/// </summary>
internal sealed class Routine
{
    private readonly RoutineScheduler _scheduler;
    private IEnumerator?[] _stack = new IEnumerator?[4];
    private int _depth;

    public Routine(RoutineScheduler scheduler) => _scheduler = scheduler;

    /// <summary>Bumped when the run ends, so handles issued before go stale.</summary>
    public int Generation { get; private set; }

    /// <summary>True from start to end of the run.</summary>
    public bool Alive { get; private set; }

    public bool Paused { get; set; }

    /// <summary>True while one of the run's iterators is inside MoveNext.</summary>
    public bool Executing { get; set; }

    public string? Tag { get; private set; }

    public Component? Owner { get; private set; }

    /// <summary>Frame in which the run last moved (or started); it moves at most once per frame step.</summary>
    public long LastStepFrame { get; set; }

    public WaitKind Kind { get; set; }

    public float Remaining { get; set; }

    public Func<bool>? Condition { get; set; }

    public RoutineHandle Awaited { get; set; }

    public IWait? Custom { get; set; }

    public IEnumerator Top => _stack[_depth - 1]!;

    public int Depth => _depth;

    public void Begin(IEnumerator body, string? tag, Component? owner, long frame)
    {
        _stack[0] = body;
        _depth = 1;
        Tag = tag;
        Owner = owner;
        if (owner is not null)
        {
            owner.BoundRoutineCount++;
        }

        Paused = false;
        Alive = true;
        LastStepFrame = frame;
        Kind = WaitKind.NextFrame;
    }

    public void Push(IEnumerator nested)
    {
        if (_depth == _stack.Length)
        {
            Array.Resize(ref _stack, _depth * 2);
        }

        _stack[_depth++] = nested;
    }

    /// <summary>Drops the finished top iterator.</summary>
    public void Pop()
    {
        IEnumerator? top = _stack[--_depth];
        _stack[_depth] = null;
        DisposeQuietly(top);
    }

    /// <summary>Ends the run. Inside its own step the iterators are disposed once MoveNext has returned.</summary>
    public void Kill()
    {
        if (!Alive)
        {
            return;
        }

        Alive = false;
        Generation++;
        _scheduler.OnRunEnded();
        if (Owner is not null)
        {
            Owner.BoundRoutineCount--;
        }

        if (!Executing)
        {
            Release();
        }
    }

    /// <summary>Disposes what is left of the stack and lets go of every reference.</summary>
    public void Release()
    {
        while (_depth > 0)
        {
            Pop();
        }

        Owner = null;
        Tag = null;
        Condition = null;
        Custom = null;
        Awaited = default;
        Paused = false;
    }

    /// <summary>Takes over the wait the routine yielded.</summary>
    public void SetWait(WaitInstruction wait)
    {
        if (wait.InPool)
        {
            Log.Error("A routine yielded a wait it had already used; make a fresh one at each yield (yield return Wait.Seconds(...)).", Owner);
        }

        Kind = wait.Kind;
        Remaining = wait.Seconds;
        Condition = wait.Condition;
        Awaited = wait.Awaited;
        Custom = null;
        Wait.Return(wait);
    }

    public void SetWait(IWait wait)
    {
        Kind = WaitKind.Custom;
        Custom = wait;
        Condition = null;
    }

    public void SetNextFrame()
    {
        Kind = WaitKind.NextFrame;
        Condition = null;
        Custom = null;
    }

    private void DisposeQuietly(IEnumerator? e)
    {
        if (e is not IDisposable d)
        {
            return;
        }

        try
        {
            d.Dispose();
        }
        catch (Exception ex)
        {
            Log.Error($"A routine failed while being stopped: {ex}", Owner);
        }
    }
}
