using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Spawning;

namespace Morvane.Bench.Scenes;

/// <summary>
/// One headless frame of the real play scene with N zombies chasing the player. The zombies climb
/// out of graves through the game's own spawner (graves, dust, get-up), then chase a player who
/// runs a wide circle faster than they walk, so every measured frame has the whole crowd in the
/// chase: state machines, navigation, animation, collider poses, triggers, HUD and render collect.
/// Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlaySceneFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const float CircleRadius = 18f;
    private const float PlayerSpeed = 2.4f;
    private const float ZombieSpeed = 1.2f;
    private static readonly EEnemies[] s_types = [EEnemies.AlphaEnemy, EEnemies.GrandmaEnemy, EEnemies.RunnerEnemy, EEnemies.Skinny];

    private EngineHost _host = null!;
    private Player _player = null!;
    private readonly List<Enemy> _zombies = new();
    private float _angle;

    [Params(0, 10, 40)]
    public int Zombies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(1234);
        _host = new EngineHost(new HeadlessBackend(1280, 720));
        GameSetup.Install(_host);
        _host.Scenes.LoadSceneNow(SceneNames.Gameplay);
        _host.RunFrame(FrameTime);
        _host.RunFrame(FrameTime);
        _player = Player.Instance ?? throw new InvalidOperationException("The play scene has no player.");
        _player.PlaceToPosition(new Vector3(CircleRadius, 0f, 0f));
        _player.Transform.EulerAngles = new Vector3(0f, 0f, 0f);
        _host.RunFrame(FrameTime);

        EnemiesAndGravesSpawner spawner = EnemiesAndGravesSpawner.Instance
            ?? throw new InvalidOperationException("The play scene has no grave spawner.");
        for (int i = 0; i < Zombies; i++)
        {
            Enemy zombie = spawner.SpawnGraveAndEnemy(s_types[i % s_types.Length]);
            // Slower than the player so that the chase never ends in an attack; harmless so the player never dies.
            zombie.Speed = ZombieSpeed;
            zombie.Strength = 0f;
            _zombies.Add(zombie);
        }

        // Dust settles (~3 s), get-up clips play, then the chase: fields computed, pools and lists at their final size.
        for (int i = 0; i < 60 * 15; i++)
        {
            Frame();
        }

        int chasing = ChasingCount();
        if (chasing < Zombies * 3 / 4)
        {
            throw new InvalidOperationException($"Only {chasing} of {Zombies} zombies are chasing after the warm-up.");
        }
    }

    [Benchmark(Description = "play scene frame, N zombies chasing")]
    public void Frame()
    {
        _angle += PlayerSpeed / CircleRadius * FrameTime;
        _player.Transform.Position = new Vector3(MathF.Cos(_angle) * CircleRadius, 0f, MathF.Sin(_angle) * CircleRadius);
        _host.RunFrame(FrameTime);
    }

    private int ChasingCount()
    {
        int n = 0;
        foreach (Enemy z in _zombies)
        {
            if (ReferenceEquals(z.States.CurrentState, z.States.Chase))
            {
                n++;
            }
        }

        return n;
    }
}
