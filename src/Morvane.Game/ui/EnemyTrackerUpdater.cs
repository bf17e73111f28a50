using System.Collections;
using Morvane.Engine.Routines;
using Morvane.Utils;

namespace Morvane.UI;

/// <summary>Runs every active enemy tracker's check once every <see cref="_updateRate"/> seconds, the first pass at once.</summary>
public sealed class EnemyTrackerUpdater : Singleton<EnemyTrackerUpdater>
{
    private readonly List<EnemyTracker> _enemyTrackers = new();
    private RoutineHandle _enemyTrackerUpdateHandler;

    /// <summary>Seconds of game time between two passes.</summary>
    public float _updateRate { get; set; } = 5f;

    /// <summary>The trackers checked by each pass.</summary>
    public IReadOnlyList<EnemyTracker> Trackers => _enemyTrackers;

    /// <summary>Adds a tracker to the passes.</summary>
    public void AddEnemyTracker(EnemyTracker tracker) => _enemyTrackers.Add(tracker);

    /// <summary>Takes a tracker out of the passes.</summary>
    public void RemoveEnemyTracker(EnemyTracker tracker) => _enemyTrackers.Remove(tracker);

    protected override void OnStart() => _enemyTrackerUpdateHandler = StartRoutine(UpdateTrackers());

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _enemyTrackerUpdateHandler.Kill();
    }

    private IEnumerator UpdateTrackers()
    {
        while (true)
        {
            for (int i = 0; i < _enemyTrackers.Count; i++)
            {
                EnemyTracker tracker = _enemyTrackers[i];
                if (tracker.Owner.ActiveInHierarchy)
                {
                    tracker.OnTrackerUpdate();
                }
            }

            yield return Wait.Seconds(_updateRate);
        }
    }
}
