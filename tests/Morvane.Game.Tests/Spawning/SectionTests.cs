/*
 * Checks how the play area is split into sections and how their spawn points are chosen and used.
 * The active section is static state with two ways in: the player's contact with a section's
 * trigger box, which needs game steps to be noticed, and FindActiveSection, which searches on
 * demand. Tests therefore place the player, step, and then read Section.ActiveSection. Where exact
 * distances matter they build their own section through MakeSection instead of using the level's.
 */
using System.Numerics;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Platform;
using Morvane.Spawning;
using Morvane.Utils;

namespace Morvane.Game.Tests.Spawning;

public sealed class SectionTests
{
    [Fact]
    public void The_play_area_has_four_sections_whose_spawn_points_lie_inside_them_clear_of_scenery()
    {
        using var arena = new SpawningArena();
        PhysicsWorld physics = PhysicsSystem.Current.World;
        Assert.Equal(4, Section.Sections.Count);
        // Faulty points are collected and reported together, so one run names all of them with the
        // condition each one failed.
        var bad = new List<string>();
        foreach (Section section in Section.Sections)
        {
            Aabb box = section.GetComponent<ColliderComponent>()!.Bounds;
            Assert.True(section.SpawnPoints.Count > 0, $"{section.Name} has no spawn points");
            foreach (SpawnPoint point in section.SpawnPoints)
            {
                // A zombie put here stands free: nothing solid at the spot, walkable ground within one cell.
                bool inside = box.Contains(point.Position);
                // The sphere spans 0.3 m to 0.7 m above the point, so it misses flat ground at the
                // point's height but meets walls and props. Triggers are ignored, as the point is
                // meant to lie inside one.
                bool clear = !physics.CheckSphere(point.Position + new Vector3(0f, 0.5f, 0f), 0.2f, Layers.LevelMask, TriggerMode.Ignore);
                bool walkable = arena.Grid.NearestWalkable(point.Position, arena.Grid.CellSize, out _);
                if (!inside || !clear || !walkable)
                {
                    bad.Add($"{point.Name} of {section.Name} at {point.Position}: inside {inside}, clear {clear}, walkable {walkable}");
                }
            }
        }

        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    /// <summary>
    /// The signs decide the quarter: negative x is west and negative z is south, so (-20, 12) lies
    /// in the north-west.
    /// </summary>
    [Theory]
    [InlineData(-20f, -20f, "SouthWest Section")]
    [InlineData(20f, -20f, "SouthEast Section")]
    [InlineData(-20f, 12f, "NorthWest Section")]
    [InlineData(20f, 30f, "NorthEast Section")]
    public void Walking_into_a_quarter_makes_its_section_active_and_FindActiveSection_agrees(float x, float z, string expected)
    {
        using var arena = new SpawningArena();

        // From the diagonally opposite quarter, so that the target is the section entered last.
        arena.PlacePlayer(new Vector3(-x, 0f, -z), 0f);
        arena.Game.Step(3);
        arena.PlacePlayer(new Vector3(x, 0f, z), 0f);
        arena.Game.Step(3);
        Assert.Equal(expected, Section.ActiveSection?.Name);

        // Asks again through the direct search, which must reach the same section as the contact
        // did.
        Assert.True(Section.FindActiveSection());
        Assert.Equal(expected, Section.ActiveSection?.Name);
    }

    [Fact]
    public void On_the_line_between_two_sections_a_contact_picks_the_one_entered_last_and_FindActiveSection_the_one_created_first()
    {
        using var arena = new SpawningArena();
        // The player goes from north-west to south-west first, so that south-west is active before
        // the step onto the line and the change to south-east is a real one.
        arena.PlacePlayer(new Vector3(-10f, 0f, 10f), 90f);
        arena.Game.Step(3);
        arena.PlacePlayer(new Vector3(-10f, 0f, -10f), 90f);
        arena.Game.Step(3);
        Assert.Equal("SouthWest Section", Section.ActiveSection?.Name);

        // Standing on x = 0 the player is inside both quarters; the east one is the one just entered.
        arena.PlacePlayer(new Vector3(0f, 0f, -10f), 90f);
        arena.Game.Step(3);
        Assert.Equal("SouthEast Section", Section.ActiveSection?.Name);

        // The search ignores the order of entry and takes the first match by creation, so it
        // changes the active section back to south-west although the player has not moved.
        Assert.True(Section.FindActiveSection());
        Assert.Equal("SouthWest Section", Section.ActiveSection?.Name);
    }

    [Fact]
    public void FindActiveSection_outside_every_section_returns_false_and_keeps_the_last_active_one()
    {
        using var arena = new SpawningArena();
        arena.PlacePlayer(new Vector3(20f, 0f, -20f), 0f);
        arena.Game.Step(3);
        Section? active = Section.ActiveSection;
        Assert.Equal("SouthEast Section", active?.Name);

        // Only the height changes: 30 m up, the player is above the section's box but still over
        // the same ground.
        arena.PlacePlayer(new Vector3(20f, 30f, -20f), 0f);
        arena.Game.Step(3);
        // A failed search returns false and leaves the old section in place, so callers cannot
        // take a non-null ActiveSection as proof that the player is inside it.
        Assert.False(Section.FindActiveSection());
        Assert.Same(active, Section.ActiveSection);
    }

    /// <summary>
    /// The two rows swap the sides of the equally near points, so the result can depend only on
    /// their order and not on left or right.
    /// </summary>
    [Theory]
    [InlineData(3f, -3f)]
    [InlineData(-3f, 3f)]
    public void Of_two_spawn_points_as_near_as_each_other_the_earlier_one_is_the_closest(float firstX, float secondX)
    {
        using var arena = new SpawningArena();
        Vector3 player = arena.Player.Transform.Position;
        // The distances are 6, 3, 3 and 4 m, so indexes 1 and 2 tie for the nearest and index 1
        // has to win.
        Section section = MakeSection(arena, player + new Vector3(0f, 0f, 6f), player + new Vector3(firstX, 0f, 0f), player + new Vector3(secondX, 0f, 0f), player + new Vector3(0f, 0f, -4f));

        Assert.Same(section.SpawnPoints[1], section.GetClosestSpawnPoint());
    }

    [Fact]
    public void A_moved_spawn_point_is_measured_where_it_is_now_but_spawns_where_it_was_created()
    {
        using var arena = new SpawningArena();
        Vector3 player = arena.Player.Transform.Position;
        Vector3 created = player + new Vector3(5f, 0f, 3f);
        Section section = MakeSection(arena, created, player + new Vector3(-4f, 0f, 2f));
        SpawnPoint moved = section.SpawnPoints[0];

        // Where it was created the point is about 5.8 m from the player and the other about 4.5 m,
        // so the other would win. Moved, it is about 1.8 m away and wins only if its current
        // position is measured.
        moved.Transform.Position = player + new Vector3(1f, 0f, 1.5f);
        Assert.Same(moved, section.GetClosestSpawnPoint());

        Enemy enemy = moved.SpawnEnemy(EEnemies.RunnerEnemy);
        Assert.True(enemy.Owner.ActiveSelf);
        // The zombie appears at the position held since creation, not at the moved one; the
        // comparison is to three decimals.
        Assert.Equal(created.X, enemy.Position.X, 3);
        Assert.Equal(created.Z, enemy.Position.Z, 3);
    }

    [Fact]
    public void A_delayed_spawn_returns_an_inactive_enemy_at_the_point_that_wakes_in_its_grave_pose_after_the_delay()
    {
        using var arena = new SpawningArena();
        Vector3 at = arena.Player.Transform.Position + new Vector3(-3f, 0f, -5f);
        SpawnPoint point = MakeSection(arena, at).SpawnPoints[0];
        const float delay = 1.5f;

        float start = arena.Time;
        // The enemy is returned at once, already in position but inactive. Callers hold a
        // reference to it for the whole delay.
        Enemy enemy = point.SpawnEnemy(EEnemies.GrandmaEnemy, delay);
        Assert.False(enemy.Owner.ActiveSelf);
        Assert.Equal(at.X, enemy.Position.X, 3);
        Assert.Equal(at.Z, enemy.Position.Z, 3);

        arena.Game.StepUntil(() => enemy.Owner.ActiveSelf, 5f, "the delayed enemy active");
        // The wake-up is seen only on whole steps, so it may come up to two and a half frames
        // late, but no more than 1 ms early.
        Assert.InRange(arena.Time - start, delay - 1e-3f, delay + (2.5f * Support.GameHost.FrameTime));
        Assert.Same(enemy.States.LayingMotionless, enemy.States.CurrentState);
        Assert.Equal(enemy.FullHealth, enemy.Health);
    }

    [Fact]
    public void The_active_section_spawner_places_at_the_closest_point_of_the_players_section_and_announces_it_once()
    {
        using var arena = new SpawningArena();
        var spawned = new List<Enemy>();
        arena.RecordSpawns(spawned);
        arena.PlacePlayer(new Vector3(-20f, 0f, 10f), 0f);
        arena.Game.Step(3);
        Section section = Section.ActiveSection!;
        // Read before the spawn, with the player standing still, so it is the same choice the
        // spawner has to make.
        SpawnPoint expected = section.GetClosestSpawnPoint()!;

        Enemy? enemy = arena.Enemies.SpawnEnemyNearPlayerInActiveSection(EEnemies.AlphaEnemy);

        Assert.NotNull(enemy);
        Assert.Equal("NorthWest Section", section.Name);
        Assert.Equal(expected.Position.X, enemy.Position.X, 3);
        Assert.Equal(expected.Position.Z, enemy.Position.Z, 3);
        // Comparing the whole list shows that the spawn was announced exactly once and with the
        // returned enemy.
        Assert.Equal([enemy], spawned);
    }

    [Fact]
    public void Without_any_section_the_active_section_spawner_warns_places_nothing_and_announces_nothing()
    {
        using var arena = new SpawningArena();
        var spawned = new List<Enemy>();
        arena.RecordSpawns(spawned);
        // Walks a copy, because destroying sections may change the live collection during the
        // loop.
        foreach (Section section in Section.Sections.ToArray())
        {
            SceneObject.Destroy(section.Owner);
        }

        // One step lets the destruction take effect before the spawner looks for a section.
        arena.Game.Step();
        int pooled = EnemyPool.Instance!.InstantiatedCount;

        Enemy? enemy = arena.Enemies.SpawnEnemyNearPlayerInActiveSection(EEnemies.Skinny);

        Assert.Null(enemy);
        Assert.Null(Section.ActiveSection);
        Assert.Empty(spawned);
        // An unchanged count shows that the spawner gave up before asking the pool to build an
        // enemy.
        Assert.Equal(pooled, EnemyPool.Instance!.InstantiatedCount);
        Assert.Equal(1, arena.Game.Logs.Count(LogLevel.Warning, "Active section hasn't been found."));
    }

    /// <summary>A small section far above the town (so the player never enters it) with spawn points at the given places, in order.</summary>
    private static Section MakeSection(SpawningArena arena, params Vector3[] points)
    {
        var obj = new SceneObject("Test Section") { Layer = Layers.Triggers };
        obj.Transform.Position = new Vector3(0f, 200f, 0f);
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject($"Test Point {i}", obj.Transform);
            // The position must be set before SpawnPoint is added, because the component keeps the
            // place where it was created and spawns there. It is a world position, so the point
            // stays near the player although its parent is 200 m up.
            p.Transform.Position = points[i];
            p.AddComponent<SpawnPoint>();
        }

        ColliderComponent.AddBox(obj, Vector3.Zero, Vector3.One, isTrigger: true);
        // Section is added last, when its points already exist as children; the next line checks
        // that it found them all.
        Section section = obj.AddComponent<Section>();
        Assert.Equal(points.Length, section.SpawnPoints.Count);
        arena.Game.Step();
        return section;
    }
}
