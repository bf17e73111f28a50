namespace Morvane.Engine.Routines;

/// <summary>
/// The waits a routine can yield. Instructions come from a pool and are handed back when the
/// scheduler consumes them, so a routine that waits in a loop allocates nothing after warm-up.
/// A routine may also yield <c>null</c> (next frame), any <see cref="IWait"/>, or another
/// <see cref="System.Collections.IEnumerator"/> which then runs as a sub-routine.
/// </summary>
public static class Wait
{
    // Routines run on the main thread; per-thread pools keep tools that run several engines on
    // other threads from sharing one.
    [ThreadStatic]
    private static Stack<WaitInstruction>? s_pool;

    /// <summary>Resume on the next frame's routine step (the same as yielding null).</summary>
    public const object? NextFrame = null;

    /// <summary>Resume after the frame has been drawn (screen capture reads the picture here).</summary>
    public static WaitInstruction EndOfFrame { get; } = new(WaitKind.EndOfFrame, pooled: false);

    /// <summary>Resume after this many seconds of game time (stands still while the time scale is 0).</summary>
    public static WaitInstruction Seconds(float seconds) => Rent(WaitKind.Seconds, seconds, null, default);

    /// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => Rent(WaitKind.RealSeconds, seconds, null, default);

    /// <summary>Resume on the first frame on which the condition holds (asked once per frame).</summary>
    public static WaitInstruction Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Rent(WaitKind.Until, 0f, condition, default);
    }

    /// <summary>Resume on the first frame on which the condition no longer holds (asked once per frame).</summary>
    public static WaitInstruction While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Rent(WaitKind.While, 0f, condition, default);
    }

    /// <summary>Resume once another routine has ended (at once on the next step if it already has).</summary>
    public static WaitInstruction For(RoutineHandle other) => Rent(WaitKind.Routine, 0f, null, other);

    /// <summary>Returns a consumed instruction to the pool.</summary>
    internal static void Return(WaitInstruction instruction)
    {
        if (!instruction.Pooled || instruction.InPool)
        {
            return;
        }

        instruction.Condition = null;
        instruction.Awaited = default;
        instruction.InPool = true;
        (s_pool ??= new Stack<WaitInstruction>(16)).Push(instruction);
    }

    private static WaitInstruction Rent(WaitKind kind, float seconds, Func<bool>? condition, RoutineHandle awaited)
    {
        Stack<WaitInstruction> pool = s_pool ??= new Stack<WaitInstruction>(16);
        WaitInstruction w = pool.Count > 0 ? pool.Pop() : new WaitInstruction(kind, pooled: true);
        w.InPool = false;
        w.Kind = kind;
        w.Seconds = seconds;
        w.Condition = condition;
        w.Awaited = awaited;
        return w;
    }
}
