/*
 * Exercises agents moving over a navigation grid: chasing a target, rounding a wall, stopping,
 * turning, warping and keeping apart. Each test builds a physics world, bakes a NavGrid from it,
 * hands that to a NavSystem and creates agents there. Agents are given destinations and only move
 * when Step is called, so a test simulates time by calling Step in a loop and then checks
 * positions, velocities or counters. Random scenes use fixed seeds, so each run sees the same
 * layout.
 */
using System.Numerics;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Tests.Physics;
using static Morvane.Engine.Tests.Physics.PhysicsFixtures;

namespace Morvane.Engine.Tests.Navigation;

public class NavSystemTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Bakes an 80 m by 80 m grid centred on the origin, with up to the given number of randomly
    /// turned boxes. The boxes must be added before NavGrid.Build, which reads them from the world;
    /// with none, the whole field is open.
    /// </summary>
    private static NavSystem OpenField(out PhysicsWorld world, int obstacles = 0, int seed = 1)
    {
        world = new PhysicsWorld();
        var rng = new Random(seed);
        for (int i = 0; i < obstacles; i++)
        {
            var p = new Vector3(SphereSweepTests.Next(rng, -35f, 35f), 1f, SphereSweepTests.Next(rng, -35f, 35f));
            // The length includes the height of 1, so this skips centres within sqrt(16 - 1),
            // about 3.87 m, of the origin on the ground. A skipped box is not replaced, so fewer
            // than the requested number may stand.
            if (p.Length() < 4f)
            {
                continue; // keep the target's spot free
            }

            // The size is given as half extents: a centre at height 1 with half height 1 makes a
            // box from the ground up to 2 m.
            world.AddBox(p, new Vector3(SphereSweepTests.Next(rng, 0.3f, 2f), 1f, SphereSweepTests.Next(rng, 0.3f, 2f)), Yaw(SphereSweepTests.Next(rng, 0f, 90f)));
        }

        NavGrid grid = NavGrid.Build(world, new NavGridSettings { MinX = -40f, MinZ = -40f, MaxX = 40f, MaxZ = 40f, CellSize = 0.5f, AgentRadius = 0.4f, ObstacleMask = 1 << Level });
        return new NavSystem(grid);
    }

    [Fact]
    public void Forty_agents_chasing_a_target_through_obstacles_all_arrive_and_share_fields()
    {
        NavSystem nav = OpenField(out _, obstacles: 160, seed: 4);
        var rng = new Random(8);
        var path = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            // Start in the open: obstacles that overlap can wall off small pockets.
            Vector3 start;
            // Draws again until FindPath reports a complete route to the origin; it returns false
            // for a partial one. The path itself is not used, the list is only a buffer.
            do
            {
                // Agents start 9 degrees apart on a ring, each shifted by up to 0.1 radians, so
                // they come in from all sides.
                float angle = (i * MathF.Tau / 40f) + SphereSweepTests.Next(rng, -0.1f, 0.1f);
                float r = SphereSweepTests.Next(rng, 25f, 36f);
                start = new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
            }
            while (!nav.Grid.FindPath(start, Vector3.Zero, path));

            NavAgent a = nav.CreateAgent(start);
            a.Speed = SphereSweepTests.Next(rng, 2.5f, 4f);
            a.StoppingDistance = 1.2f;
            a.Radius = 0.4f;
            Assert.True(a.IsOnNavMesh);
        }

        // The target strolls round a small circle, crossing cells all the time.
        int steps = (int)(30f / Dt);
        Vector3 target = Vector3.Zero;
        for (int s = 0; s < steps; s++)
        {
            float t = s * Dt;
            // The target moves at 1.5 * 0.3 = 0.45 m/s, well below the slowest agent's 2.5 m/s, so
            // the agents can catch up with it.
            target = new Vector3(MathF.Cos(t * 0.3f) * 1.5f, 0f, MathF.Sin(t * 0.3f) * 1.5f);
            foreach (NavAgent a in nav.Agents)
            {
                // Set for each agent on each step, some 72,000 requests in all; the limit on
                // FieldComputations below holds only if agents share fields and refreshes are
                // spaced out.
                a.SetDestination(target);
            }

            nav.Step(Dt);
        }

        foreach (NavAgent a in nav.Agents)
        {
            // 6 m leaves room for the crowd: 40 discs of radius 0.4 cover about 20 square metres,
            // so they cannot all stand within the 1.2 m stopping distance.
            Assert.True(Vector3.Distance(a.Position, target) < 6f, $"agent stuck at {a.Position}, {Vector3.Distance(a.Position, target):0.0} m away");
            Assert.True(a.IsOnNavMesh, $"agent left the walkable area at {a.Position}");
        }

        for (int i = 0; i < 40; i++)
        {
            // Starting at i + 1 visits each pair once and never compares an agent with itself.
            for (int j = i + 1; j < 40; j++)
            {
                float d = Vector3.Distance(nav.Agents[i].Position, nav.Agents[j].Position);
                // Two radii add up to 0.8, so agents may press into each other but not by more
                // than half of that.
                Assert.True(d > 0.4f, $"agents {i} and {j} stacked: {d:0.00} m apart");
            }
        }

        // One field per refresh interval at most, not one per agent per cell change.
        Assert.InRange(nav.FieldComputations, 1, (int)(30f / nav.FieldRefreshInterval) + 2);
    }

    [Fact]
    public void Agent_walks_round_a_wall_at_its_speed_and_stops_at_its_stopping_distance()
    {
        var world = new PhysicsWorld();
        world.AddBox(new Vector3(0f, 1f, 0f), new Vector3(8f, 1f, 0.2f));
        NavSystem nav = new(NavGrid.Build(world, new NavGridSettings { MinX = -20f, MinZ = -20f, MaxX = 20f, MaxZ = 20f, ObstacleMask = 1 << Level }));
        NavAgent agent = nav.CreateAgent(new Vector3(0f, 0f, -5f));
        agent.Speed = 3f;
        agent.StoppingDistance = 1f;
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 5f)));

        float maxStep = 0f;
        Vector3 last = agent.Position;
        // 20 s at 3 m/s would cover 60 m. The way round the wall's end is at least 2 * sqrt(8 * 8
        // + 5 * 5), about 18.9 m, so there is ample time to arrive and settle.
        for (int s = 0; s < 20 * 60; s++)
        {
            nav.Step(Dt);
            maxStep = MathF.Max(maxStep, Vector3.Distance(last, agent.Position));
            Assert.True(nav.Grid.IsWalkable(agent.Position), $"walked onto a blocked cell at {agent.Position}");
            last = agent.Position;
        }

        // One step covers 0.05 m, so the agent may come to rest slightly to either side of the 1 m
        // stopping distance.
        Assert.InRange(Vector3.Distance(agent.Position, new Vector3(0f, 0f, 5f)), 0.9f, 1.05f);
        // The largest single step is checked, not the average, so a jump at a corner or on arrival
        // would show.
        Assert.True(maxStep <= (3f * Dt) + 1e-4f, $"moved {maxStep} in one step");
        Assert.True(agent.Velocity.Length() < 1e-3f);
    }

    [Fact]
    public void Stopped_agent_and_agent_without_position_updates_stay_put()
    {
        NavSystem nav = OpenField(out _);
        NavAgent stopped = nav.CreateAgent(new Vector3(-5f, 0f, 0f));
        NavAgent ghost = nav.CreateAgent(new Vector3(5f, 0f, 0f));
        stopped.SetDestination(new Vector3(-5f, 0f, 10f));
        ghost.SetDestination(new Vector3(5f, 0f, 10f));
        stopped.IsStopped = true;
        // The agent is still simulated, but its result goes to NextPosition and Velocity while
        // Position is left to the caller.
        ghost.UpdatePosition = false;

        for (int s = 0; s < 60; s++)
        {
            nav.Step(Dt);
        }

        Assert.Equal(new Vector3(-5f, 0f, 0f), stopped.Position);
        Assert.Equal(Vector3.Zero, stopped.Velocity);
        Assert.Equal(new Vector3(5f, 0f, 0f), ghost.Position);
        // One step at 3.5 m/s is 0.058 m, so 0.04 asks for most of a step ahead of the unmoved
        // Position.
        Assert.True(ghost.NextPosition.Z > 0.04f, "the agent should still say where it would go");
        // 3.5 is the default speed, as this test sets none.
        Assert.Equal(3.5f, ghost.Velocity.Length(), 3);

        // No new SetDestination follows: the destination given before the stop must have been
        // kept.
        stopped.IsStopped = false;
        nav.Step(Dt);
        Assert.True(stopped.Position.Z > 0f);
    }

    [Fact]
    public void Agent_turns_towards_its_way_at_its_angular_speed()
    {
        NavSystem nav = OpenField(out _);
        NavAgent agent = nav.CreateAgent(Vector3.Zero);
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(30f, 0f, 0f)); // straight along +X: a yaw of +90 degrees

        // Half a second at 90 degrees per second turns the agent from facing +Z halfway to +X.
        nav.Step(0.5f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, agent.Rotation);
        // Atan2(X, Z) measures yaw from +Z towards +X, so the expected angle is 45.
        Assert.Equal(45f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 1);

        // These two steps allow another 90 degrees where only 45 are left, so the turn must end at
        // +X and not overshoot.
        nav.Step(0.5f);
        nav.Step(0.5f);
        forward = Vector3.Transform(Vector3.UnitZ, agent.Rotation);
        Assert.True(Vector3.Distance(forward, Vector3.UnitX) < 1e-3f, $"faces {forward}");

        // With no turning speed the rotation must stay exactly as it was, although the new
        // destination lies off to the side.
        agent.AngularSpeed = 0f;
        agent.SetDestination(new Vector3(0f, 0f, 30f));
        Quaternion held = agent.Rotation;
        nav.Step(0.5f);
        Assert.Equal(held, agent.Rotation);
    }

    [Fact]
    public void Warp_snaps_onto_the_walkable_area_and_reports_when_nothing_is_near()
    {
        NavSystem nav = OpenField(out _);
        NavAgent agent = nav.CreateAgent(Vector3.Zero);

        // 3 m beyond the edge at x = 40: near enough to be snapped onto the border, keeping z.
        Assert.True(agent.Warp(new Vector3(43f, 2f, 5f)));
        Assert.True(MathF.Abs(agent.Position.Z - 5f) < 0.01f && MathF.Abs(agent.Position.X - 40f) < 0.01f, $"placed at {agent.Position}");
        Assert.True(agent.IsOnNavMesh);

        // 60 m beyond the edge nothing walkable is in reach, so Warp fails and the agent counts as
        // off the mesh.
        Assert.False(agent.Warp(new Vector3(100f, 0f, 0f)));
        Assert.False(agent.IsOnNavMesh);

        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        // 1 m outside the grid, set while disabled; only enabling the agent brings it back onto
        // walkable ground.
        agent.Position = new Vector3(41f, 0f, 0f);
        agent.Enabled = true; // switching on places it again
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Agents_placed_on_one_spot_spread_apart()
    {
        NavSystem nav = OpenField(out _);
        for (int i = 0; i < 10; i++)
        {
            // All ten share one exact point, where the offset between two agents is zero and gives
            // no direction to part in. They get no destination, so they must spread without one.
            nav.CreateAgent(new Vector3(3f, 0f, 3f));
        }

        for (int s = 0; s < 120; s++)
        {
            nav.Step(Dt);
        }

        for (int i = 0; i < 10; i++)
        {
            for (int j = i + 1; j < 10; j++)
            {
                Assert.True(Vector3.Distance(nav.Agents[i].Position, nav.Agents[j].Position) > 0.7f);
            }
        }
    }

    [Fact]
    public void Steady_steps_and_queries_allocate_nothing()
    {
        PhysicsWorld world = PhysicsFixtures.BuildLevel(3, out List<Collider> parts);
        NavGrid grid = NavGrid.Build(world, new NavGridSettings { MinX = -55f, MinZ = -55f, MaxX = 55f, MaxZ = 55f, ObstacleMask = 1 << Level });
        var nav = new NavSystem(grid);
        for (int i = 0; i < 40; i++)
        {
            // Takes every other level part up to index 78, so the level must have at least 79
            // parts.
            nav.CreateAgent(parts[i * 2].Position);
        }

        // The result buffers are created once, outside Frame, because an array made per frame
        // would itself break the zero count.
        var hits = new RaycastHit[10];
        var found = new Collider[10];
        var player = new CharacterController(world, 0.4f, 1.8f) { Layer = Player, Position = new Vector3(0f, 1f, 0f) };
        void Frame(int f)
        {
            Vector3 target = new(MathF.Cos(f * 0.01f) * 5f, 0f, MathF.Sin(f * 0.01f) * 5f);
            for (int i = 0; i < nav.Agents.Count; i++)
            {
                nav.Agents[i].SetDestination(target);
            }

            nav.Step(Dt);
            // The frame number is used as an angle in radians, so the cast swings about 57 degrees
            // per frame and soon covers all directions.
            world.SphereCastAll(new Vector3(0f, 1.6f, 0f), 0.2f, new Vector3(MathF.Cos(f), 0f, MathF.Sin(f)), 60f, (1 << Level) | (1 << Zombie), hits);
            world.OverlapBox(new Vector3(0f, 1.6f, 0f), new Vector3(1.5f, 0.1f, 1.5f), Yaw(f), 1 << Zombie, found);
            world.Linecast(new Vector3(0f, 1.6f, 0f), target, 1 << Level, out _);
            player.Move(new Vector3(0.05f, -0.2f, 0.05f));
            world.Step();
        }

        for (int f = 0; f < 200; f++)
        {
            Frame(f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Frame numbers carry on from 200, so target and casts take new values and do not merely
        // repeat the warmed-up ones.
        for (int f = 200; f < 400; f++)
        {
            Frame(f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
