using System.Collections;
using System.Numerics;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Routines;

namespace Morvane.Spawning;

/// <summary>
/// A fixed place of a section where an enemy can be put. The place is taken once, when the
/// point is created: moving the object later does not move where enemies appear.
/// </summary>
public sealed class SpawnPoint : Component
{
    private Vector3 _position;
    private Transform? _transform;

    /// <summary>The spawn point's transform, taken when it was created.</summary>
    public Transform PointTransform => _transform ?? Transform;

    /// <summary>Where enemies appear: the world position the point had when it was created.</summary>
    public Vector3 Position => _position;

    /// <summary>Takes an enemy of the type out of the pool at this point, active at once.</summary>
    public Enemy SpawnEnemy(EEnemies enemyType) => Pool.SpawnEnemy(_position, enemyType, setActive: true);

    /// <summary>
    /// Takes an enemy of the type out of the pool at this point but inactive, and activates it
    /// after <paramref name="delay"/> seconds of game time; returns the still inactive enemy.
    /// </summary>
    public Enemy SpawnEnemy(EEnemies enemyType, float delay)
    {
        Enemy enemy = Pool.SpawnEnemy(_position, enemyType, setActive: false);
        StartRoutine(ActivateAfter(enemy, delay));
        return enemy;
    }

    protected override void OnCreated()
    {
        _transform = Transform;
        _position = _transform.Position;
    }

    private static EnemyPool Pool => EnemyPool.Instance ?? throw new InvalidOperationException("The scene has no enemy pool to spawn from.");

    private static IEnumerator ActivateAfter(Enemy enemy, float delay)
    {
        yield return Wait.Seconds(delay);
        enemy.Owner.SetActive(true);
    }
}
