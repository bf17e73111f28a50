using System.Numerics;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Tests.Physics;
using static Morvane.Engine.Tests.Physics.PhysicsFixtures;

namespace Morvane.Engine.Tests.Navigation;

public class NavGridTests
{
    private static readonly NavGridSettings Area = new()
    {
        MinX = -20f, MinZ = -20f, MaxX = 20f, MaxZ = 20f, CellSize = 0.25f, AgentRadius = 0.5f,
        AgentHeight = 1.8f, StepHeight = 0.3f, ObstacleMask = 1 << Level,
    };

    /// <summary>Ground, a wall across the middle (open at both ends) and assorted things that must not block.</summary>
    private static PhysicsWorld WallWorld()
    {
        var world = new PhysicsWorld();
        world.AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(30f, 0.5f, 30f)); // ground
        world.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(10f, 1.5f, 0.1f)); // the wall
        world.AddBox(new Vector3(-15f, 0.1f, 10f), new Vector3(1f, 0.1f, 1f)); // kerb below step height
        world.AddBox(new Vector3(15f, 2.5f, 10f), new Vector3(1f, 0.5f, 1f)); // beam above the head
        world.AddBox(new Vector3(15f, 1f, -10f), new Vector3(1f, 1f, 1f), trigger: true); // trigger volume
        world.AddBox(new Vector3(-15f, 1f, -10f), new Vector3(1f, 1f, 1f), layer: Zombie); // other layer
        world.AddBox(new Vector3(0f, 1f, 12f), new Vector3(2f, 1f, 0.5f), Yaw(45f)); // turned crate
        world.AddSphere(new Vector3(8f, 0.5f, 12f), 1f); // boulder
        return world;
    }

    [Theory]
    [InlineData(0f, 0f, false)] // on the wall
    [InlineData(0f, 0.55f, true)] // just beyond radius from its face
    [InlineData(0f, 0.45f, false)] // within the radius
    [InlineData(10.55f, 0f, true)] // round its end
    [InlineData(-15f, 10f, true)] // kerb is stepped over
    [InlineData(15f, 10f, true)] // beam is walked under
    [InlineData(15f, -10f, true)] // triggers are no obstacles
    [InlineData(-15f, -10f, true)] // nor are colliders on other layers
    [InlineData(1.27f, 10.73f, false)] // inside the turned crate's outline, along its long side
    [InlineData(1.7f, 13.7f, true)] // inside its bounds but well off the turned box
    [InlineData(8f, 13.4f, false)] // beside the boulder, within radius
    [InlineData(8f, 13.6f, true)]
    [InlineData(25f, 0f, false)] // outside the ground rectangle
    public void Cells_are_blocked_by_solid_obstacles_grown_by_the_agent_radius(float x, float z, bool walkable)
    {
        NavGrid grid = NavGrid.Build(WallWorld(), Area);
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void Path_goes_round_the_wall_on_walkable_ground_and_is_nearly_the_shortest()
    {
        PhysicsWorld world = WallWorld();
        NavGrid grid = NavGrid.Build(world, Area);
        var path = new List<Vector3>();

        Assert.True(grid.FindPath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), path));

        Assert.Equal(new Vector3(0f, 0f, -5f), path[0]);
        Assert.Equal(new Vector3(0f, 0f, 5f), path[^1]);
        float length = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            Assert.True(grid.HasLineOfSight(path[i - 1], path[i]), $"leg {i} crosses blocked cells");
            Vector3 up = new(0f, 1f, 0f);
            Assert.False(world.Linecast(path[i - 1] + up, path[i] + up, 1 << Level, out _), $"leg {i} passes through a solid");
            length += Vector3.Distance(path[i - 1], path[i]);
        }

        // Round the end of the wall grown by the radius: two legs of sqrt(10.6^2 + 5^2) at least.
        float shortest = 2f * MathF.Sqrt((10.6f * 10.6f) + 25f);
        Assert.InRange(length, shortest - 0.2f, shortest + 1.5f);
        Assert.InRange(path.Count, 3, 5); // smoothed: a corner or two at the wall's end, not a staircase
    }

    [Fact]
    public void Unreachable_destination_gives_a_partial_path_to_the_nearest_reachable_cell()
    {
        var world = new PhysicsWorld();
        // A closed pen around (10, 10).
        world.AddBox(new Vector3(10f, 1f, 7f), new Vector3(3f, 1f, 0.2f));
        world.AddBox(new Vector3(10f, 1f, 13f), new Vector3(3f, 1f, 0.2f));
        world.AddBox(new Vector3(7f, 1f, 10f), new Vector3(0.2f, 1f, 3f));
        world.AddBox(new Vector3(13f, 1f, 10f), new Vector3(0.2f, 1f, 3f));
        NavGrid grid = NavGrid.Build(world, Area);
        var path = new List<Vector3>();

        Assert.False(grid.FindPath(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f), path));
        Assert.True(path.Count >= 2);
        Assert.True(Vector3.Distance(path[^1], new Vector3(10f, 0f, 10f)) < 5.5f);
        Assert.True(grid.IsWalkable(path[^1]));
    }

    [Theory]
    [InlineData(25f, 3f, 10f, true, 20f, 3f)] // east of the grid: onto its edge
    [InlineData(-26f, -30f, 20f, true, -20f, -20f)] // beyond a corner
    [InlineData(30f, 0f, 5f, false, 0f, 0f)] // too far
    [InlineData(0f, 0.1f, 2f, true, 0f, 0.5f)] // on the wall: to the nearest free cell beside it
    [InlineData(4f, -3f, 1f, true, 4f, -3f)] // already walkable
    public void Nearest_walkable_point(float x, float z, float maxDistance, bool found, float ex, float ez)
    {
        NavGrid grid = NavGrid.Build(WallWorld(), Area);

        Assert.Equal(found, grid.NearestWalkable(new Vector3(x, 5f, z), maxDistance, out Vector3 p));
        if (found)
        {
            Assert.True(grid.IsWalkable(p));
            Assert.Equal(0f, p.Y);
            Assert.True(MathF.Abs(p.X - ex) < 0.01f && MathF.Abs(p.Z - ez) < 0.01f, $"got {p}");
        }
    }

    [Fact]
    public void Walking_down_a_distance_field_reaches_its_target_from_every_reachable_cell()
    {
        PhysicsWorld world = PhysicsFixtures.BuildLevel(21, out _);
        NavGrid grid = NavGrid.Build(world, new NavGridSettings { MinX = -30f, MinZ = -30f, MaxX = 30f, MaxZ = 30f, CellSize = 0.5f, ObstacleMask = 1 << Level });
        Assert.True(grid.NearestWalkable(Vector3.Zero, 10f, out Vector3 target));
        grid.TryGetCell(target, out int tx, out int tz);
        DistanceField field = grid.CreateDistanceField();
        grid.ComputeDistanceField(field, grid.CellIndex(tx, tz));

        int reachable = 0;
        for (int cell = 0; cell < grid.CellCount; cell++)
        {
            float d = field.Distances[cell];
            if (float.IsPositiveInfinity(d))
            {
                continue;
            }

            reachable++;
            Vector3 from = grid.CellCenter(cell);
            // Diagonal steps cost 41/29 of a straight one, 0.03% under the true ratio.
            Assert.True((d * 1.0005f) + 1e-3f >= Vector3.Distance(from, grid.CellCenter(field.TargetCell)), "shorter than a straight line");
            int c = cell, steps = 0;
            while (c != field.TargetCell)
            {
                int x = c % grid.Width, z = c / grid.Width, best = -1;
                float bd = field.Distances[c];
                for (int k = 0; k < 8; k++)
                {
                    if (grid.CanStep(x, z, k, out int n) && field.Distances[n] < bd)
                    {
                        bd = field.Distances[n];
                        best = n;
                    }
                }

                Assert.True(best >= 0, $"stuck in a hollow at {grid.CellCenter(c)}");
                c = best;
                Assert.True(++steps < grid.CellCount);
            }
        }

        Assert.True(reachable > grid.CellCount / 2);
    }

    [Fact]
    public void Distance_fields_equal_a_plain_shortest_path_search_also_after_cells_are_blocked()
    {
        PhysicsWorld world = PhysicsFixtures.BuildLevel(5, out _);
        NavGrid grid = NavGrid.Build(world, new NavGridSettings { MinX = -30f, MinZ = -30f, MaxX = 30f, MaxZ = 30f, CellSize = 0.5f, ObstacleMask = 1 << Level });
        DistanceField field = grid.CreateDistanceField();
        var rng = new Random(11);
        for (int round = 0; round < 6; round++)
        {
            // A corner cell, a border cell and open cells anywhere; between rounds a wall of cells comes or goes.
            int target = round switch
            {
                0 => grid.CellIndex(0, 0),
                1 => grid.CellIndex(grid.Width - 1, grid.Depth / 2),
                _ => rng.Next(grid.CellCount),
            };
            grid.ComputeDistanceField(field, target);
            float[] expected = ShortestWalks(grid, target);
            for (int cell = 0; cell < grid.CellCount; cell++)
            {
                Assert.Equal(expected[cell], field.Distances[cell]);
            }

            int wallZ = rng.Next(grid.Depth);
            for (int x = 0; x < grid.Width - 3; x++)
            {
                grid.SetBlocked(x, wallZ, round % 2 == 0);
            }
        }
    }

    /// <summary>Dijkstra with a priority queue over the steps <see cref="NavGrid.CanStep"/> allows: 29 units straight, 41 diagonal.</summary>
    private static float[] ShortestWalks(NavGrid grid, int target)
    {
        var units = new int[grid.CellCount];
        Array.Fill(units, int.MaxValue);
        var open = new PriorityQueue<int, int>();
        if (!grid.IsBlocked(target % grid.Width, target / grid.Width))
        {
            units[target] = 0;
            open.Enqueue(target, 0);
        }

        while (open.TryDequeue(out int cell, out int u))
        {
            if (u != units[cell])
            {
                continue;
            }

            for (int k = 0; k < 8; k++)
            {
                int next;
                int cost = u + (k < 4 ? 29 : 41);
                if (grid.CanStep(cell % grid.Width, cell / grid.Width, k, out next) && cost < units[next])
                {
                    units[next] = cost;
                    open.Enqueue(next, cost);
                }
            }
        }

        float scale = grid.CellSize / 29;
        return [.. units.Select(u => u == int.MaxValue ? float.PositiveInfinity : u * scale)];
    }
}
