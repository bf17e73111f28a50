using System.Numerics;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Utils;

namespace Morvane.Spawning;

/// <summary>
/// Raises enemies out of graves: the wave flow asks it for a type's first enemies of a wave and
/// for each replacement. The enemy lies still in its grave while the dust rises and gets up
/// when the dust has settled.
/// </summary>
public sealed class EnemiesAndGravesSpawner : Singleton<EnemiesAndGravesSpawner>
{
    /// <summary>How far below an enemy the grave dug under it looks for the ground.</summary>
    public const float GroundUnderEnemyProbeLength = 50f;

    /// <summary>The grave kind an enemy type climbs out of (an unknown type gets the alpha's).</summary>
    public static EGraves GraveTypeOf(EEnemies enemyType) => enemyType switch
    {
        EEnemies.AlphaEnemy => EGraves.AlphaGrave,
        EEnemies.GrandmaEnemy => EGraves.GrannyGrave,
        EEnemies.RunnerEnemy => EGraves.RunnerGrave,
        EEnemies.Skinny => EGraves.SkinnyGrave,
        _ => EGraves.AlphaGrave,
    };

    /// <summary>Raises <paramref name="amount"/> enemies of the type, each from its own grave, in placement order.</summary>
    public List<Enemy> SpawnGravesAndEnemies(EEnemies theEnemiesType, int amount)
    {
        var enemies = new List<Enemy>(Math.Max(amount, 0));
        for (int i = 0; i < amount; i++)
        {
            enemies.Add(SpawnGraveAndEnemy(theEnemiesType));
        }

        return enemies;
    }

    /// <summary>
    /// Puts a grave of the type's kind behind the player, lays an enemy of the type in it and
    /// starts the grave's sound and dust; the enemy gets up when the dust stops.
    /// </summary>
    public Enemy SpawnGraveAndEnemy(EEnemies theEnemyType)
    {
        EGraves graveType = GraveTypeOf(theEnemyType);
        Grave grave = Graves.SpawnGraveBehindPlayer(graveType);
        grave.DisableNavMeshAgent();
        Enemy enemy = Enemies.SpawnEnemyAtLocation(theEnemyType, grave.EnemySpawnPosition, setActive: true);
        enemy.Transform.Rotation = grave.Transform.Rotation;
        Raise(grave, enemy);
        return enemy;
    }

    /// <summary>Raises <paramref name="amount"/> enemies of the type the other way round: enemy first, grave dug under it.</summary>
    public List<Enemy> SpawnEnemiesAndGraves(EEnemies theEnemiesType, int amount)
    {
        var enemies = new List<Enemy>(Math.Max(amount, 0));
        for (int i = 0; i < amount; i++)
        {
            enemies.Add(SpawnEnemyAndGrave(theEnemiesType));
        }

        return enemies;
    }

    /// <summary>Puts an enemy behind the player and a grave of its kind under it, turned the way the enemy faces.</summary>
    public Enemy SpawnEnemyAndGrave(EEnemies theEnemyType)
    {
        Enemy enemy = Enemies.SpawnEnemyBehindPlayer(theEnemyType);
        EGraves graveType = GraveTypeOf(enemy.EnemyType);
        float yaw = MathUtil.ToEuler(enemy.Transform.Rotation).Y;
        Quaternion rotation = MathUtil.FromEuler(0f, yaw, 0f);
        Vector3 ground = SpawnPlacement.GroundBelow(enemy.Position, GroundUnderEnemyProbeLength);
        GravesPool pool = GravesPool.Instance ?? throw new InvalidOperationException("The scene has no graves pool to spawn from.");
        Grave grave = pool.Spawn(graveType, ground, rotation, setActive: true);
        Raise(grave, enemy);
        return enemy;
    }

    private static GraveSpawner Graves => GraveSpawner.Instance ?? throw new InvalidOperationException("The scene has no grave spawner.");

    private static EnemySpawner Enemies => EnemySpawner.Instance ?? throw new InvalidOperationException("The scene has no enemy spawner.");

    private static void Raise(Grave grave, Enemy enemy)
    {
        grave.PlaySFX();
        GraveDustParticleSystem? dust = grave.GraveParticleSystem;
        if (dust is null)
        {
            // Without dust nothing would ever tell the enemy to get up.
            Log.Warning($"Grave <b>{grave.Name}</b> has no dust; its enemy gets up at once.", grave);
            enemy.GetUp();
            return;
        }

        dust.PlayParticleSystem();
        GraveParticleSystemCallbackHandler.Of(enemy).SetParticleSystemAndSubscribe(dust);
    }
}
