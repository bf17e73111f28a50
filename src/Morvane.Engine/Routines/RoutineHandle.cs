namespace Morvane.Engine.Routines;

/// <summary>
/// Names one run of a routine. Run objects are reused, so the handle carries the generation it was
/// issued for: once the run has ended every call on an old handle does nothing and
/// <see cref="IsRunning"/> reads false. The default handle names no run.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly Routine? _routine;
    private readonly int _generation;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
    }

    /// <summary>True from the start of the run until it ends or is killed (also while paused).</summary>
    public bool IsRunning => _routine is not null && _routine.Generation == _generation;

    /// <summary>True while the run exists and is paused.</summary>
    public bool IsPaused => IsRunning && _routine!.Paused;

    /// <summary>The tag the run was started with, or null.</summary>
    public string? Tag => IsRunning ? _routine!.Tag : null;

    public static bool operator ==(RoutineHandle left, RoutineHandle right) => left.Equals(right);

    public static bool operator !=(RoutineHandle left, RoutineHandle right) => !left.Equals(right);

    /// <summary>Suspends the run where it is; its timed waits stand still until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        if (IsRunning)
        {
            _routine!.Paused = true;
        }
    }

    /// <summary>Lets a paused run go on from where it stood.</summary>
    public void Resume()
    {
        if (IsRunning)
        {
            _routine!.Paused = false;
        }
    }

    /// <summary>Ends the run now (its iterators are disposed, so their finally blocks run).</summary>
    public void Kill()
    {
        if (IsRunning)
        {
            _routine!.Kill();
        }
    }

    public bool Equals(RoutineHandle other) => ReferenceEquals(_routine, other._routine) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_routine, _generation);
}
