using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Game.Tests.Support;
using Morvane.Spawning;

namespace Morvane.Game.Tests.Spawning;

/// <summary>
/// The real play scene, headless, with the player placed where a test wants it, the spawning
/// singletons at hand, and listeners that are removed again when the test ends.
/// </summary>
internal sealed class SpawningArena : IDisposable
{
    /// <summary>Open ground with room all round: the player's start.</summary>
    public static readonly Vector3 OpenGround = new(0f, 0f, -6f);

    private readonly List<Action> _undo = [];

    public SpawningArena()
    {
        Game = new GameHost();
        Game.Host.Scenes.LoadSceneNow(SceneNames.Gameplay);
        Game.Step(2);
        PlacePlayer(OpenGround, 0f);
    }

    public GameHost Game { get; }

    public Player Player => Player.Instance ?? throw new InvalidOperationException("The play scene has no player.");

    public GravesPool Graves => GravesPool.Instance ?? throw new InvalidOperationException("The play scene has no graves pool.");

    public EnemiesAndGravesSpawner Spawner => EnemiesAndGravesSpawner.Instance ?? throw new InvalidOperationException("The play scene has no grave-and-enemy spawner.");

    public EnemySpawner Enemies => EnemySpawner.Instance ?? throw new InvalidOperationException("The play scene has no enemy spawner.");

    public GraveSpawner GraveSpawner => GraveSpawner.Instance ?? throw new InvalidOperationException("The play scene has no grave spawner.");

    public NavGrid Grid => NavigationSystem.Current.Grid ?? throw new InvalidOperationException("The play scene has no walkable grid.");

    /// <summary>Game seconds since the start.</summary>
    public float Time => (float)Game.Host.Time.Time;

    /// <summary>Teleports the player and turns its body to <paramref name="yaw"/> degrees, then lets one frame pass.</summary>
    public void PlacePlayer(Vector3 position, float yaw)
    {
        Player.PlaceToPosition(position);
        Player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Game.Step();
    }

    /// <summary>Counts <see cref="EnemySpawner.EnemySpawned"/> into <paramref name="spawned"/> until the test ends.</summary>
    public void RecordSpawns(List<Enemy> spawned)
    {
        EnemySpawner spawner = Enemies;
        Action<Enemy> handler = spawned.Add;
        spawner.EnemySpawned += handler;
        _undo.Add(() => spawner.EnemySpawned -= handler);
    }

    /// <summary>The grave an enemy of <see cref="EnemiesAndGravesSpawner"/> lies in (the one whose dust it waits for).</summary>
    public static Grave GraveOf(Enemy enemy)
    {
        GraveDustParticleSystem dust = GraveParticleSystemCallbackHandler.Of(enemy).ParticleSystem
            ?? throw new InvalidOperationException($"{enemy.Name} waits for no grave.");
        return dust.Owner.GetComponentInParent<Grave>()!;
    }

    /// <summary>Steps until <paramref name="dust"/> reports that it stopped; returns the game time of the report.</summary>
    public float StepUntilStopped(GraveDustParticleSystem dust, Action? eachFrame = null, float maxSeconds = 15f)
    {
        float stoppedAt = -1f;
        void OnStopped() => stoppedAt = Time;
        dust.ParticleSystemStopped += OnStopped;
        try
        {
            Game.StepUntil(
                () =>
                {
                    if (stoppedAt < 0f)
                    {
                        eachFrame?.Invoke();
                    }

                    return stoppedAt >= 0f;
                },
                maxSeconds,
                "the grave's dust stopped");
        }
        finally
        {
            dust.ParticleSystemStopped -= OnStopped;
        }

        return stoppedAt;
    }

    public void Dispose()
    {
        foreach (Action undo in _undo)
        {
            undo();
        }

        Game.Dispose();
    }
}
