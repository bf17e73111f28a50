using System.Numerics;
using Morvane.Enemies;
using Morvane.Utils;

namespace Morvane.Spawning;

/// <summary>
/// The scene's one place for putting enemies into play: at a given location, behind the player,
/// or at the player's section. Every enemy it places is announced through <see cref="EnemySpawned"/>.
/// </summary>
public sealed class EnemySpawner : Singleton<EnemySpawner>
{
    /// <summary>Radius of the circle behind the player that enemies appear in (designer value).</summary>
    public float radius;

    /// <summary>How far behind the player that circle's centre lies (designer value).</summary>
    public float distance;

    private BehindPlayerEnemySpawner _behindPlayerSpawner = null!;
    private InActiveSectionEnemySpawner _inActiveSectionSpawner = null!;

    /// <summary>Raised for every enemy placed, after it was placed and before it is handed back.</summary>
    public event Action<Enemy>? EnemySpawned;

    /// <summary>Takes an enemy of the type out of the pool at <paramref name="position"/>, active or not.</summary>
    public Enemy SpawnEnemyAtLocation(EEnemies theEnemyType, Vector3 position, bool setActive)
    {
        EnemyPool pool = EnemyPool.Instance ?? throw new InvalidOperationException("The scene has no enemy pool to spawn from.");
        return Announce(pool.SpawnEnemy(position, theEnemyType, setActive));
    }

    /// <summary>Takes an enemy of the type out of the pool at a random point behind the player.</summary>
    public Enemy SpawnEnemyBehindPlayer(EEnemies enemyType) => Announce(_behindPlayerSpawner.Spawn(enemyType));

    /// <summary>Places an enemy at the closest spawn point of the player's section; null (nothing raised) when there is none.</summary>
    public Enemy? SpawnEnemyNearPlayerInActiveSection(EEnemies enemyType)
    {
        Enemy? enemy = _inActiveSectionSpawner.Spawn(enemyType);
        return enemy is null ? null : Announce(enemy);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _behindPlayerSpawner = new BehindPlayerEnemySpawner(radius, distance);
        _inActiveSectionSpawner = new InActiveSectionEnemySpawner();
    }

    private Enemy Announce(Enemy enemy)
    {
        EnemySpawned?.Invoke(enemy);
        return enemy;
    }
}
