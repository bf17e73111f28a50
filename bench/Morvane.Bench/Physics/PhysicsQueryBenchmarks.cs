using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;

namespace Morvane.Bench.Physics;

/// <summary>
/// Physics queries and navigation on a level like the play scene: a ground slab, about 300 static
/// boxes, forty zombies with a body capsule and a head sphere each, and forty agents chasing a player.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private const int LevelLayer = 8;
    private const int ZombieLayer = 12;
    private const int ShotMask = (1 << LevelLayer) | (1 << ZombieLayer);

    private readonly RaycastHit[] _hits = new RaycastHit[10];
    private readonly Collider[] _overlaps = new Collider[10];
    private readonly Vector3[] _directions = new Vector3[64];
    private PhysicsWorld _world = null!;
    private NavSystem _nav = null!;
    private DistanceField _field = null!;
    private int _next;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(42);
        _world = new PhysicsWorld();
        AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 0.5f, 60f), Quaternion.Identity);
        for (int i = 0; i < 300; i++)
        {
            var p = new Vector3(Range(rng, -55f, 55f), 1f, Range(rng, -55f, 55f));
            var h = new Vector3(Range(rng, 0.3f, 2.3f), Range(rng, 0.5f, 1.5f), Range(rng, 0.3f, 2.3f));
            AddBox(p, h, Quaternion.CreateFromYawPitchRoll(Range(rng, 0f, MathF.Tau), 0f, 0f));
        }

        NavGrid grid = NavGrid.Build(_world, new NavGridSettings
        {
            MinX = -55f, MinZ = -55f, MaxX = 55f, MaxZ = 55f, CellSize = 0.5f, AgentRadius = 0.4f, ObstacleMask = 1 << LevelLayer,
        });
        _nav = new NavSystem(grid);
        _field = grid.CreateDistanceField();
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector3(Range(rng, -40f, 40f), 0f, Range(rng, -40f, 40f));
            NavAgent agent = _nav.CreateAgent(p);
            agent.Speed = Range(rng, 2f, 4f);
            agent.StoppingDistance = 1.2f;

            Collider body = Collider.Capsule(new Vector3(0f, 0.8f, 0f), 0.3f, 1.5f);
            body.Layer = ZombieLayer;
            body.SetPose(agent.Position, Quaternion.Identity);
            _world.Add(body);
            Collider head = Collider.Sphere(new Vector3(0f, 1.75f, 0f), 0.18f);
            head.Layer = ZombieLayer;
            head.SetPose(agent.Position, Quaternion.Identity);
            _world.Add(head);
        }

        for (int i = 0; i < _directions.Length; i++)
        {
            float yaw = i * MathF.Tau / _directions.Length;
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Sin(yaw), Range(rng, -0.1f, 0.05f), MathF.Cos(yaw)));
        }

        // Warm the lazy static grid and the first distance field.
        NavStep40Agents();
    }

    /// <summary>A gun shot: a 0.2 m sphere swept 60 m from the eye.</summary>
    [Benchmark]
    public int SphereSweep60m() =>
        _world.SphereCastAll(new Vector3(0f, 1.6f, 0f), 0.2f, NextDirection(), 60f, ShotMask, _hits);

    /// <summary>A melee swing: the thin 3 × 0.2 × 3 box around the eye.</summary>
    [Benchmark]
    public int MeleeBoxOverlap()
    {
        Quaternion rot = Quaternion.CreateFromYawPitchRoll(_next++ * 0.1f, 0f, 0f);
        return _world.OverlapBox(new Vector3(0f, 1.6f, 0f), new Vector3(1.5f, 0.1f, 1.5f), rot, 1 << ZombieLayer, _overlaps);
    }

    /// <summary>A 60 m ray across the level.</summary>
    [Benchmark]
    public bool Ray60m() =>
        _world.Raycast(new Vector3(0f, 1.6f, 0f), NextDirection(), 60f, ShotMask, out _);

    /// <summary>A ground test: 10 m straight down.</summary>
    [Benchmark]
    public bool GroundRay()
    {
        int i = _next++ & 63;
        return _world.Raycast(new Vector3((i * 1.7f) - 50f, 1.1f, (i * 1.3f) - 40f), -Vector3.UnitY, 10f, 1 << LevelLayer, out _);
    }

    /// <summary>One frame of forty agents chasing a player who walks in a circle.</summary>
    [Benchmark]
    public void NavStep40Agents()
    {
        _time += 1f / 60f;
        var player = new Vector3(MathF.Cos(_time * 0.5f) * 8f, 0f, MathF.Sin(_time * 0.5f) * 8f);
        IReadOnlyList<NavAgent> agents = _nav.Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].SetDestination(player);
        }

        _nav.Step(1f / 60f);
    }

    /// <summary>What one refresh of the shared field costs (paid at most once per refresh interval).</summary>
    [Benchmark]
    public void DistanceFieldWholeLevel() => _nav.Grid.ComputeDistanceField(_field, _next++ % _nav.Grid.CellCount);

    private static float Range(Random rng, float lo, float hi) => lo + ((float)rng.NextDouble() * (hi - lo));

    private Vector3 NextDirection() => _directions[_next++ & 63];

    private void AddBox(Vector3 position, Vector3 half, Quaternion rotation)
    {
        Collider c = Collider.Box(Vector3.Zero, half);
        c.Layer = LevelLayer;
        c.IsStatic = true;
        c.SetPose(position, rotation);
        _world.Add(c);
    }
}
