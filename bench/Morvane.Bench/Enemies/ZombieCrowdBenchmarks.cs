using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Platform;

namespace Morvane.Bench.Enemies;

/// <summary>
/// One headless frame of the play scene with forty zombies (ten of each type) chasing a player who
/// runs a wide circle faster than they walk, so they stay in the chase: state machines, navigation
/// with the shared distance fields, animation of every bone, collider poses and trigger tests.
/// Steady state must allocate nothing. The empty play scene shows what the rest of the scene costs.
/// </summary>
[MemoryDiagnoser]
public class ZombieCrowdBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const float CircleRadius = 18f;
    private const float PlayerSpeed = 2.4f;
    private const float ZombieSpeed = 1.2f;

    private EngineHost _crowd = null!;
    private EngineHost _empty = null!;
    private Player _crowdPlayer = null!;
    private float _angle;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        _empty = NewPlayScene(out _);
        for (int i = 0; i < 600; i++)
        {
            EmptyFrame();
        }
    }

    [GlobalSetup(Target = nameof(CrowdFrame))]
    public void SetupCrowd()
    {
        _crowd = NewPlayScene(out _crowdPlayer);
        NavGrid grid = NavigationSystem.Current.Grid!;
        EnemyPool pool = EnemyPool.Instance!;
        _crowdPlayer.Transform.Position = new Vector3(CircleRadius, 0f, 0f);
        for (int i = 0; i < 40; i++)
        {
            float angle = i * MathF.Tau / 40f;
            grid.NearestWalkable(new Vector3(MathF.Sin(angle) * 30f, 0f, MathF.Cos(angle) * 30f), 10f, out Vector3 spot);
            Enemy zombie = pool.SpawnEnemy(spot, (EEnemies)(i % 4), setActive: true);
            zombie.Speed = ZombieSpeed;
            zombie.GetUp();
        }

        // Warm up: every zombie up and chasing, fields computed, lists at their final size.
        for (int i = 0; i < 600; i++)
        {
            CrowdFrame();
        }
    }

    [Benchmark(Description = "play scene: 40 zombies chasing")]
    public void CrowdFrame()
    {
        _angle += PlayerSpeed / CircleRadius * FrameTime;
        _crowdPlayer.Transform.Position = new Vector3(MathF.Cos(_angle) * CircleRadius, 0f, MathF.Sin(_angle) * CircleRadius);
        _crowd.RunFrame(FrameTime);
    }

    [Benchmark(Description = "play scene: no zombies")]
    public void EmptyFrame() => _empty.RunFrame(FrameTime);

    private static EngineHost NewPlayScene(out Player player)
    {
        var host = new EngineHost(new HeadlessBackend());
        GameSetup.Install(host);
        host.Scenes.LoadSceneNow(SceneNames.Gameplay);
        host.RunFrame(FrameTime);
        host.RunFrame(FrameTime);
        player = Player.Instance!;
        return host;
    }
}
