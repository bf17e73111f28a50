using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Game.Tests.Enemies;
using Morvane.Spawning;

namespace Morvane.Game.Tests.Spawning;

/// <summary>The zombies' play scene with the spawning singletons at hand.</summary>
internal sealed class SpawningArena : ZombieArena
{
    public GravesPool Graves => GravesPool.Instance ?? throw new InvalidOperationException("The play scene has no graves pool.");

    public EnemiesAndGravesSpawner Spawner => EnemiesAndGravesSpawner.Instance ?? throw new InvalidOperationException("The play scene has no grave-and-enemy spawner.");

    public EnemySpawner Enemies => EnemySpawner.Instance ?? throw new InvalidOperationException("The play scene has no enemy spawner.");

    public GraveSpawner GraveSpawner => GraveSpawner.Instance ?? throw new InvalidOperationException("The play scene has no grave spawner.");

    public NavGrid Grid => NavigationSystem.Current.Grid ?? throw new InvalidOperationException("The play scene has no walkable grid.");

    /// <summary>Counts <see cref="EnemySpawner.EnemySpawned"/> into <paramref name="spawned"/> until the test ends.</summary>
    public void RecordSpawns(List<Enemy> spawned)
    {
        EnemySpawner spawner = Enemies;
        Action<Enemy> handler = spawned.Add;
        spawner.EnemySpawned += handler;
        UndoAtEnd(() => spawner.EnemySpawned -= handler);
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
}
