namespace Morvane.Engine.Routines;

/// <summary>
/// A wait yielded by a routine, made by <see cref="Wait"/>. The scheduler copies what it needs the
/// moment the routine yields it and hands pooled instructions straight back to the pool, so a
/// routine must make a fresh one at each yield (<c>yield return Wait.Seconds(1f)</c>).
/// </summary>
public sealed class WaitInstruction
{
    internal WaitInstruction(WaitKind kind, bool pooled)
    {
        Kind = kind;
        Pooled = pooled;
    }

    internal WaitKind Kind { get; set; }

    internal float Seconds { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal RoutineHandle Awaited { get; set; }

    /// <summary>Pooled instructions go back to the pool when consumed; shared ones (end of frame) never do.</summary>
    internal bool Pooled { get; }

    /// <summary>True while the instruction sits in the pool (yielding it then is a misuse).</summary>
    internal bool InPool { get; set; }
}
