/*
 * Checks where graves and zombies appear relative to the player and how the two are tied together,
 * on the real play scene that a SpawningArena builds. The placement tests put the player at a
 * known spot and yaw, call a spawner, and compare the result with a point worked out from the
 * player's position and forward axis. A zombie's grave is reached through the dust it waits for,
 * so GraveOf fits only zombies that a grave-and-enemy spawner has linked to a grave. The arena is
 * disposed at the end of each test that makes one.
 */
using System.Numerics;
using Morvane.Content.Level;
using Morvane.Content.Spawning;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Spawning;

namespace Morvane.Game.Tests.Spawning;

public sealed class SpawnerTests
{
    /// <summary>
    /// The last row casts 9, a value other than the four above it, to pin the fallback: it must
    /// yield AlphaGrave instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(EEnemies.AlphaEnemy, EGraves.AlphaGrave)]
    [InlineData(EEnemies.GrandmaEnemy, EGraves.GrannyGrave)]
    [InlineData(EEnemies.RunnerEnemy, EGraves.RunnerGrave)]
    [InlineData(EEnemies.Skinny, EGraves.SkinnyGrave)]
    [InlineData((EEnemies)9, EGraves.AlphaGrave)]
    public void Each_enemy_type_has_its_grave_kind_and_any_other_value_gets_the_alphas(EEnemies type, EGraves kind) =>
        Assert.Equal(kind, EnemiesAndGravesSpawner.GraveTypeOf(type));

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void SpawnGravesAndEnemies_returns_the_enemies_in_placement_order_each_announced_before_it_returns(int amount)
    {
        using var arena = new SpawningArena();
        var spawned = new List<Enemy>();
        // Recording has to start before the spawn call, since the handler only hears events raised
        // after it subscribes.
        arena.RecordSpawns(spawned);

        List<Enemy> enemies = arena.Spawner.SpawnGravesAndEnemies(EEnemies.GrandmaEnemy, amount);

        Assert.Equal(amount, enemies.Count);
        // No frame is stepped between the call and this check, so a zombie announced later would
        // be missing from the recorded list. The comparison also covers order. With an amount of 0
        // both lists are empty.
        Assert.Equal(spawned, enemies);
        Assert.Equal(amount, enemies.Distinct().Count());
        Assert.Equal(amount, enemies.Select(SpawningArena.GraveOf).Distinct().Count());
        Assert.All(enemies, e => Assert.Equal(EEnemies.GrandmaEnemy, e.EnemyType));
    }

    /// <summary>Open ground; backed against a crate stack; back to the south wall; back to the east wall.</summary>
    public static TheoryData<Vector3, float, bool> PlayerSpots => new()
    {
        { SpawningArena.OpenGround, 0f, true },
        { SpawningArena.OpenGround, 135f, true },
        { new Vector3(-14f, 0f, -16.5f), 0f, false },
        { new Vector3(0f, 0f, -TownLayout.HalfSize + 1.2f), 0f, false },
        { new Vector3(TownLayout.HalfSize - 1.2f, 0f, 10f), -90f, false },
    };

    [Theory]
    [MemberData(nameof(PlayerSpots))]
    public void Graves_and_their_zombies_land_behind_the_player_on_walkable_ground_inside_the_walls(Vector3 spot, float yaw, bool open)
    {
        using var arena = new SpawningArena();
        arena.PlacePlayer(spot, yaw);
        Vector3 p = arena.Player.Transform.Position;
        Vector3 f = arena.Player.Transform.Forward;
        // Spawn points are expected inside a circle of GraveRadius around this point,
        // GraveDistance straight behind the player.
        Vector3 centre = p - (f * SpawningTuning.GraveDistance);

        // The remainder runs through the enemy values 0 to 3, so 24 spawns give six of each, all
        // into the same arena with earlier graves still there.
        for (int i = 0; i < 24; i++)
        {
            Enemy enemy = arena.Spawner.SpawnGraveAndEnemy((EEnemies)(i % 4));
            Grave grave = SpawningArena.GraveOf(enemy);
            Vector3 at = grave.Position;
            Assert.True(arena.Grid.IsWalkable(at), $"grave {i} at {at} is not on walkable ground");
            Assert.True(arena.Grid.IsWalkable(enemy.Position), $"zombie {i} at {enemy.Position} is not on walkable ground");
            Assert.True(MathF.Abs(at.X) < TownLayout.HalfSize && MathF.Abs(at.Z) < TownLayout.HalfSize, $"grave {i} at {at} outside the walls");
            Assert.Equal(arena.Grid.GroundY, at.Y);
            // With a wall or crates at the player's back the circle is partly blocked, so those
            // spots only have to meet the walkable and inside-the-walls checks above.
            if (open)
            {
                var flat = new Vector3(at.X - centre.X, 0f, at.Z - centre.Z);
                Assert.True(flat.Length() <= SpawningTuning.GraveRadius + 1e-3f, $"grave {i} {flat.Length():0.00} m from the circle's centre");
                // A negative dot product with the forward axis means the grave lies in the
                // half-plane behind the player.
                Assert.True(Vector3.Dot(at - p, f) < 0f, $"grave {i} at {at} is not behind the player");
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-150f)]
    public void With_no_radius_graves_and_enemies_appear_exactly_the_distance_behind_the_player_along_its_forward_axis(float yaw)
    {
        using var arena = new SpawningArena();
        arena.PlacePlayer(SpawningArena.OpenGround, yaw);
        Vector3 expected = arena.Player.Transform.Position - (arena.Player.Transform.Forward * 5f);

        // A radius of 0 shrinks the circle to its centre, which makes the landing point exact; the
        // second argument is the distance used for the expected point.
        Grave grave = new BehindPlayerGraveSpawner(0f, 5f).Spawn(EGraves.GrannyGrave);
        Enemy enemy = new BehindPlayerEnemySpawner(0f, 5f).Spawn(EEnemies.Skinny);

        AssertFlatEqual(expected, grave.Position);
        AssertFlatEqual(expected, enemy.Position);
        Assert.True(enemy.Owner.ActiveSelf);
    }

    [Fact]
    public void Moving_an_enemy_behind_the_player_only_jumps_it_there_with_its_agent_running()
    {
        using var arena = new SpawningArena();
        Enemy enemy = arena.Enemies.SpawnEnemyAtLocation(EEnemies.RunnerEnemy, SpawningArena.OpenGround + new Vector3(12f, 0f, 14f), setActive: true);
        enemy.GetUp();
        arena.Game.Step(5);
        // The odd health, the current state and the pool count are marks that a respawn through
        // the pool would disturb; a plain move must leave them as they are.
        enemy.Health = 7f;
        var state = enemy.States.CurrentState;
        int pooled = EnemyPool.Instance!.PooledCount(EEnemies.RunnerEnemy);
        arena.PlacePlayer(SpawningArena.OpenGround, 90f);
        Vector3 expected = arena.Player.Transform.Position - (arena.Player.Transform.Forward * 4f);

        new BehindPlayerEnemySpawner(0f, 4f).Spawn(enemy);

        AssertFlatEqual(expected, enemy.Position);
        Assert.Same(state, enemy.States.CurrentState);
        Assert.Equal(7f, enemy.Health);
        Assert.False(enemy.NavMeshAgent.IsStopped);
        Assert.Equal(pooled, EnemyPool.Instance!.PooledCount(EEnemies.RunnerEnemy));
    }

    [Fact]
    public void Without_the_player_component_the_object_named_Player_is_read_instead()
    {
        using var arena = new SpawningArena();
        SceneObject body = arena.Player.Owner;
        // Only the component is destroyed, so its object stays in the scene. The object is fetched
        // beforehand, and the step lets the removal take effect before Instance is read.
        SceneObject.Destroy(arena.Player);
        arena.Game.Step();
        Assert.Null(Player.Instance);
        body.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), MathUtil.FromEuler(0f, -90f, 0f));

        Grave grave = new BehindPlayerGraveSpawner(0f, 5f).Spawn(EGraves.AlphaGrave);

        // Yaw -90 faces along negative X, so 5 m behind a player at X 10 is X 15.
        AssertFlatEqual(new Vector3(15f, 0f, 0f), grave.Position);
    }

    [Fact]
    public void An_enemy_placed_first_gets_a_grave_dug_under_it_turned_its_way_and_rises_when_the_dust_stops()
    {
        using var arena = new SpawningArena();
        var spawned = new List<Enemy>();
        arena.RecordSpawns(spawned);
        arena.PlacePlayer(SpawningArena.OpenGround, 20f);

        Enemy enemy = arena.Spawner.SpawnEnemyAndGrave(EEnemies.RunnerEnemy);
        Grave grave = SpawningArena.GraveOf(enemy);

        Assert.Equal([enemy], spawned);
        Assert.Equal(EGraves.RunnerGrave, grave.Type);
        AssertFlatEqual(enemy.Position, grave.Position);
        // The grave takes over only the zombie's yaw; its pitch and roll must stay 0.
        Vector3 euler = MathUtil.ToEuler(grave.Transform.Rotation);
        Assert.Equal(MathUtil.ToEuler(enemy.Transform.Rotation).Y, euler.Y, 3);
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Z, 3);

        // The state is checked on each frame until the dust reports its stop, and getting up must
        // already have begun when stepping ends.
        arena.StepUntilStopped(grave.GraveParticleSystem!, () => Assert.Same(enemy.States.LayingMotionless, enemy.States.CurrentState));
        Assert.Same(enemy.States.GetUp, enemy.States.CurrentState);
    }

    /// <summary>
    /// Compares X and Z to three decimals and leaves height out, as the expected points are
    /// computed from the player's own height.
    /// </summary>
    private static void AssertFlatEqual(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}
