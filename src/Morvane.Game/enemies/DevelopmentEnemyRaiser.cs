using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Spawning;

namespace Morvane.Enemies;

/// <summary>
/// A development aid: a key raises one zombie of every type from graves behind the player, so the
/// zombies can be watched without the wave flow. A scene without the grave spawner gets a row of
/// them straight out of the pools, already getting up.
/// </summary>
public sealed class DevelopmentEnemyRaiser : Component
{
    private static readonly EEnemies[] s_types = [EEnemies.AlphaEnemy, EEnemies.GrandmaEnemy, EEnemies.RunnerEnemy, EEnemies.Skinny];

    /// <summary>The key that raises the zombies.</summary>
    public Key _key = Key.F5;

    /// <summary>How far behind the player the row stands, metres.</summary>
    public float _distance = 8f;

    /// <summary>Room between two zombies of the row, metres.</summary>
    public float _spacing = 1.6f;

    /// <summary>What one swing of a raised zombie costs the player (no wave has set it).</summary>
    public float _strength;

    /// <summary>Raises the zombies now; returns them in type order (Alpha, Grandma, Runner, Skinny).</summary>
    public Enemy[] RaiseBehindPlayer()
    {
        var raised = new Enemy[s_types.Length];
        EnemiesAndGravesSpawner? graves = EnemiesAndGravesSpawner.Instance;
        if (graves is not null)
        {
            for (int i = 0; i < s_types.Length; i++)
            {
                raised[i] = graves.SpawnGraveAndEnemy(s_types[i]);
                raised[i].Strength = _strength;
            }

            Log.Info($"Raised {raised.Length} zombies from graves behind the player.", this);
            return raised;
        }

        EnemyPool? pool = EnemyPool.Instance;
        if (pool is null)
        {
            Log.Warning("No enemy pool in the scene: nothing to raise.", this);
            return [];
        }

        Vector3 player = PlayerTarget.Position;
        Vector3 forward = PlayerTarget.Forward;
        Vector3 right = new(forward.Z, 0f, -forward.X);
        Vector3 centre = player - (forward * _distance);
        float first = -0.5f * _spacing * (s_types.Length - 1);
        for (int i = 0; i < s_types.Length; i++)
        {
            Vector3 at = centre + (right * (first + (i * _spacing)));
            Enemy enemy = pool.SpawnEnemy(at, s_types[i], setActive: true);
            enemy.Transform.Rotation = MathUtil.LookRotation(new Vector3(forward.X, 0f, forward.Z));
            enemy.Strength = _strength;
            enemy.GetUp();
            raised[i] = enemy;
        }

        Log.Info($"Raised {raised.Length} zombies behind the player.", this);
        return raised;
    }

    protected override void OnUpdate()
    {
        if (Runtime.Input.WasKeyPressed(_key))
        {
            RaiseBehindPlayer();
        }
    }
}
