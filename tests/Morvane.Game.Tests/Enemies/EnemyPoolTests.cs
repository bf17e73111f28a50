/*
 * Exercises the enemy pool of a real play scene through SpawnEnemy and AddToPool: how new zombies
 * are named and parented, where an inactive one stands, and how unknown types are refused. Each
 * test builds its own arena and reads the pool's counters before and after the calls it checks.
 */
using System.Numerics;
using Morvane.Enemies;

namespace Morvane.Game.Tests.Enemies;

public sealed class EnemyPoolTests
{
    [Fact]
    public void New_zombies_are_named_after_their_template_with_one_count_over_all_types()
    {
        using var arena = new ZombieArena();
        // The scene may already have made zombies, so the expected numbers start from this count:
        // with 12 made, the names are Skinny13, Skinny14 and GrandmaEnemy15.
        int made = arena.Pool.InstantiatedCount;
        Enemy first = arena.Pool.SpawnEnemy(new Vector3(3f, 0f, 3f), EEnemies.Skinny, setActive: true);
        Enemy second = arena.Pool.SpawnEnemy(new Vector3(4f, 0f, 3f), EEnemies.Skinny, setActive: true);
        Enemy third = arena.Pool.SpawnEnemy(new Vector3(5f, 0f, 3f), EEnemies.GrandmaEnemy, setActive: true);

        Assert.Equal([$"Skinny{made + 1}", $"Skinny{made + 2}", $"GrandmaEnemy{made + 3}"], [first.Name, second.Name, third.Name]);
        Assert.Same(arena.Pool.Transform, first.Transform.Parent);
    }

    [Fact]
    public void A_zombie_spawned_inactive_already_stands_where_asked_and_lies_down_when_activated()
    {
        using var arena = new ZombieArena();
        var at = new Vector3(6f, 0f, -2f);
        Enemy zombie = arena.Pool.SpawnEnemy(at, EEnemies.RunnerEnemy, setActive: false);

        Assert.False(zombie.Owner.ActiveSelf);
        // The position is checked before activation, with 0.3 of tolerance on each horizontal
        // axis; height is left out.
        Assert.Equal(at.X, zombie.Position.X, 0.3f);
        Assert.Equal(at.Z, zombie.Position.Z, 0.3f);
        zombie.Owner.SetActive(true);
        Assert.Same(zombie.States.LayingMotionless, zombie.States.CurrentState);
        Assert.Equal(zombie.FullHealth, zombie.Health);
    }

    [Fact]
    public void An_unknown_type_is_refused_by_both_operations_and_changes_no_stack()
    {
        using var arena = new ZombieArena();
        Enemy zombie = arena.Pool.SpawnEnemy(Vector3.Zero, EEnemies.AlphaEnemy, setActive: true);
        int made = arena.Pool.InstantiatedCount;

        var spawn = Assert.Throws<ArgumentException>(() => arena.Pool.SpawnEnemy(Vector3.Zero, (EEnemies)7, setActive: true));
        Assert.Equal("Unknown enemy type: 7.", spawn.Message);
        // The field is written directly because SpawnEnemy refuses such a type, and AddToPool
        // needs a zombie that carries one.
        zombie._enemyType = (EEnemies)9;
        var pool = Assert.Throws<ArgumentException>(() => arena.Pool.AddToPool(zombie));
        Assert.Equal("Unknown enemy type: 9.", pool.Message);

        Assert.Equal(made, arena.Pool.InstantiatedCount);
        Assert.All(Enum.GetValues<EEnemies>(), t => Assert.Equal(0, arena.Pool.PooledCount(t)));
    }
}
