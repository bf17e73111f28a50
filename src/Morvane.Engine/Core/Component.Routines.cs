using System.Collections;
using Morvane.Engine.Platform;
using Morvane.Engine.Routines;

namespace Morvane.Engine.Core;

/// <summary>Routines bound to a component: they stop when the component is disabled or destroyed.</summary>
public abstract partial class Component
{
    private RoutineScheduler? _routineScheduler;

    /// <summary>Runs of this component that have not ended; lets disabling skip the scheduler when there are none.</summary>
    internal int BoundRoutineCount { get; set; }

    /// <summary>
    /// Starts a routine bound to this component (it moves at once up to its first yield). On an
    /// inactive or disabled component nothing starts: an error is logged and a dead handle returned.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled)
        {
            Log.Error($"Cannot start a routine on {this}: the component is inactive.", this);
            return default;
        }

        _routineScheduler ??= EngineHost.Current.GetService<RoutineScheduler>();
        return _routineScheduler.Start(routine, tag, this);
    }

    /// <summary>Kills one run (the same as <see cref="RoutineHandle.Kill"/>).</summary>
    public void StopRoutine(RoutineHandle handle) => handle.Kill();

    /// <summary>Kills every run bound to this component.</summary>
    public void StopAllRoutines()
    {
        if (BoundRoutineCount > 0)
        {
            _routineScheduler?.KillBound(this);
        }
    }

    partial void StopBoundRoutines() => StopAllRoutines();
}
