using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Utils;

namespace Morvane.Enemies;

/// <summary>
/// Keeps the zombies that are not in play, one stack per type. A spawn takes the last one pooled
/// and builds a new one from its type's template only when the stack is empty; zombies are never
/// destroyed during play.
/// </summary>
public sealed class EnemyPool : Singleton<EnemyPool>
{
    private readonly Stack<Enemy> _grandmaEnemiesPool = new();
    private readonly Stack<Enemy> _runnerEnemiesPool = new();
    private readonly Stack<Enemy> _alphaEnemiesPool = new();
    private readonly Stack<Enemy> _skinnyEnemiesPool = new();
    private int _instantiatedCount;

    /// <summary>Builds a fresh grandma (designer value, as are the other three templates).</summary>
    public Func<SceneObject>? _grandmaEnemyTemplate;
    public Func<SceneObject>? _runnerEnemyTemplate;
    public Func<SceneObject>? _alphaEnemyTemplate;
    public Func<SceneObject>? _skinnyEnemyTemplate;

    /// <summary>How many zombies the pool has built, over all types.</summary>
    public int InstantiatedCount => _instantiatedCount;

    /// <summary>How many zombies of a type wait in the pool.</summary>
    public int PooledCount(EEnemies enemyType) => PoolOf(enemyType).Count;

    /// <summary>
    /// Takes a zombie of <paramref name="enemyType"/> out of the pool (building one if none waits),
    /// activates it or not, and puts it and its agent at <paramref name="position"/>.
    /// </summary>
    public Enemy SpawnEnemy(Vector3 position, EEnemies enemyType, bool setActive)
    {
        Stack<Enemy> pool = PoolOf(enemyType);
        Enemy enemy = pool.Count == 0 ? CreateEnemy(enemyType) : pool.Pop();

        // Activation lays it down in its grave where it last stood; then it jumps to the new place.
        enemy.Owner.SetActive(setActive);
        enemy.Transform.Position = position;
        enemy.NavMeshAgent.Warp(position);
        return enemy;
    }

    /// <summary>Puts a zombie back on its type's stack (the death state's exit does, once per life).</summary>
    public void AddToPool(Enemy enemy) => PoolOf(enemy.EnemyType).Push(enemy);

    private Stack<Enemy> PoolOf(EEnemies enemyType) => enemyType switch
    {
        EEnemies.GrandmaEnemy => _grandmaEnemiesPool,
        EEnemies.RunnerEnemy => _runnerEnemiesPool,
        EEnemies.AlphaEnemy => _alphaEnemiesPool,
        EEnemies.Skinny => _skinnyEnemiesPool,
        _ => throw UnknownType(enemyType),
    };

    private Func<SceneObject>? TemplateOf(EEnemies enemyType) => enemyType switch
    {
        EEnemies.GrandmaEnemy => _grandmaEnemyTemplate,
        EEnemies.RunnerEnemy => _runnerEnemyTemplate,
        EEnemies.AlphaEnemy => _alphaEnemyTemplate,
        EEnemies.Skinny => _skinnyEnemyTemplate,
        _ => throw UnknownType(enemyType),
    };

    private static ArgumentException UnknownType(EEnemies enemyType) => new($"Unknown enemy type: {enemyType}.");

    private Enemy CreateEnemy(EEnemies enemyType)
    {
        Func<SceneObject> template = TemplateOf(enemyType)
            ?? throw new InvalidOperationException($"The pool has no template for {enemyType}.");

        // Built in one batch so that every component sees the template's values when it is created.
        World world = World.Current;
        world.BeginBatch();
        SceneObject copy;
        try
        {
            copy = template();
            copy.Transform.SetParent(Transform, worldPositionStays: false);
            _instantiatedCount++;
            copy.Name += _instantiatedCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        finally
        {
            world.EndBatch();
        }

        return copy.GetComponent<Enemy>()
            ?? throw new InvalidOperationException($"The {enemyType} template has no Enemy component.");
    }
}
