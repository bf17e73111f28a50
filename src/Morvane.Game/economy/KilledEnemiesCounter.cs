using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Utils;

namespace Morvane.Economy;

/// <summary>Counts the kills made in this scene (not saved: a restored game counts from 0).</summary>
public sealed class KilledEnemiesCounter : Singleton<KilledEnemiesCounter>
{
    /// <summary>Kills in this scene.</summary>
    public int KilledAmount { get; private set; }

    /// <summary>Adds one kill by hand.</summary>
    public void Count() => KilledAmount++;

    protected override void OnCreated()
    {
        base.OnCreated();
        KilledAmount = 0;
    }

    protected override void OnStart() => Enemy.EnemyKilled += OnEnemyKilled;

    protected override void OnDestroyed()
    {
        Enemy.EnemyKilled -= OnEnemyKilled;
        base.OnDestroyed();
    }

    private void OnEnemyKilled(EnemyKilledEventArgs args)
    {
        // Left behind by an engine replaced without unloading its scene (as between tests).
        if (!this.IsAlive())
        {
            Enemy.EnemyKilled -= OnEnemyKilled;
            return;
        }

        Count();
    }
}
