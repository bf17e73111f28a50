/*
 * Checks zombie movement against the navigation grid and the attack volume. The first test raises
 * forty zombies around a player who stays put, steps frames until each has come close once or time
 * runs out, and reports any that never did. The second compares the ranges an AttackRange reports
 * with the tuning table of its type.
 */
using System.Numerics;
using Morvane.Content.Enemies;
using Morvane.Enemies;
using Morvane.Enemies.AI;
using Morvane.Engine.Navigation;

namespace Morvane.Game.Tests.Enemies;

public sealed class ZombieNavigationTests
{
    [Fact]
    public void Forty_zombies_spread_over_the_town_reach_the_player_through_the_obstacles()
    {
        using var arena = new ZombieArena();
        NavGrid grid = NavigationSystem.Current.Grid!;
        Vector3 player = arena.Player.Transform.Position;
        var zombies = new List<Enemy>();
        int blockedView = 0;
        for (int i = 0; i < 40; i++)
        {
            // Rings at 14 to 32 m from the player, so that houses, fences and crates stand in the way.
            float angle = i * (MathF.Tau / 40f) * 7f;
            // The radius cycles through 14, 18.5, 23, 27.5 and 32 m. The angle advances by 7/40 of
            // a turn, or 63 degrees, and as 7 and 40 share no factor, the forty directions all
            // differ.
            float radius = 14f + (18f * (i % 5) / 4f);
            var offset = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            Assert.True(grid.NearestWalkable(player + offset, 10f, out Vector3 spot), $"no walkable ground near {player + offset}");
            blockedView += grid.HasLineOfSight(spot, player) ? 0 : 1;
            // Raise expects an offset from the player, so the walkable spot is converted back from
            // world coordinates.
            Enemy zombie = arena.Raise((EEnemies)(i % 4), spot - player);
            zombie.Speed = 2.5f;
            zombie.GetUp();
            zombies.Add(zombie);
        }

        Assert.True(blockedView >= 10, $"only {blockedView} zombies have something in their way");

        // Forty of them cannot all stand within arm's reach at once: reaching the pack round the
        // player counts, walls do not.
        const float Pack = 4.5f;
        var reached = new bool[zombies.Count];
        int count = 0;
        // The limit is 3600 frames, a minute at 60 frames per second; the loop ends sooner once
        // all have arrived.
        for (int frame = 0; frame < 60 * 60 && count < zombies.Count; frame++)
        {
            arena.Game.Step();
            for (int i = 0; i < zombies.Count; i++)
            {
                // An arrival is recorded once and kept, so a zombie later pushed out of the pack
                // still counts.
                if (!reached[i] && Vector3.Distance(zombies[i].Position, player) <= Pack)
                {
                    reached[i] = true;
                    count++;
                }
            }
        }

        var stuck = new List<string>();
        for (int i = 0; i < zombies.Count; i++)
        {
            if (!reached[i])
            {
                stuck.Add($"{zombies[i].Name} at {zombies[i].Position} in {zombies[i].States.CurrentState?.GetType().Name}");
            }
        }

        Assert.True(stuck.Count == 0, "stuck: " + string.Join("; ", stuck));
    }

    [Theory]
    [InlineData(EEnemies.AlphaEnemy)]
    [InlineData(EEnemies.GrandmaEnemy)]
    [InlineData(EEnemies.RunnerEnemy)]
    [InlineData(EEnemies.Skinny)]
    public void The_turning_ring_runs_from_the_near_to_the_far_edge_of_the_attack_volume_wherever_the_zombie_was_placed(EEnemies type)
    {
        using var arena = new ZombieArena();
        ZombieTuning tuning = ZombieTuning.All[(int)type];
        Enemy zombie = arena.Pool.SpawnEnemy(new Vector3(12f, 0f, 3f), type, setActive: true);
        zombie.Transform.Rotation = System.Numerics.Quaternion.Identity;
        arena.Game.Step(2);
        AttackRange range = ZombieArena.AttackRangeOf(zombie);
        // The edges are the centre's Z minus and plus the half extent: a centre of 1 with a half
        // extent of 0.4 would give 0.6 and 1.4. They do not include the spawn position.
        float near = tuning.AttackRangeCenter.Z - tuning.AttackRangeHalfExtents.Z;
        float far = tuning.AttackRangeCenter.Z + tuning.AttackRangeHalfExtents.Z;
        Assert.Equal(near, range.GetMinRange, 3);
        Assert.Equal(far, range.GetMaxRange, 3);
    }
}
