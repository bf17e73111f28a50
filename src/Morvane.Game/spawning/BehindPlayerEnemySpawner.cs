using System.Numerics;
using Morvane.Enemies;

namespace Morvane.Spawning;

/// <summary>Puts enemies at a random point of a circle that lies behind the player.</summary>
public sealed class BehindPlayerEnemySpawner : ISpawner
{
    private readonly float _distance;
    private readonly float _radius;
    private Vector3 _playerPosition;
    private Vector3 _playerForward;

    /// <param name="radius">Radius of the spawn circle.</param>
    /// <param name="distance">How far behind the player the circle's centre lies.</param>
    public BehindPlayerEnemySpawner(float radius, float distance)
    {
        _radius = radius;
        _distance = distance;
    }

    /// <summary>Takes an enemy of the type out of the pool at a random point behind the player, active.</summary>
    public Enemy Spawn(EEnemies enemyType)
    {
        EnemyPool pool = EnemyPool.Instance ?? throw new InvalidOperationException("The scene has no enemy pool to spawn from.");
        return pool.SpawnEnemy(NextPoint(), enemyType, setActive: true);
    }

    /// <summary>Makes an enemy jump to a fresh random point behind the player; its state and health stay as they are.</summary>
    public void Spawn(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        Vector3 point = NextPoint();
        enemy.StopNavMeshAgent();
        enemy.NavMeshAgent.Warp(point);
        enemy.StartNavMeshAgent();
    }

    Enemy? ISpawner.Spawn(EEnemies enemyType) => Spawn(enemyType);

    private Vector3 NextPoint()
    {
        PlayerPose.Read(out _playerPosition, out _playerForward);
        return SpawnPlacement.RandomPointBehind(_playerPosition, _playerForward, _distance, _radius);
    }
}
