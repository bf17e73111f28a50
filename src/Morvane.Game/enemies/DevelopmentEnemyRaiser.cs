using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Spawning;

namespace Morvane.Enemies;

/// <summary>
/// A development aid: a key raises one zombie of every type from graves behind the player, so the
/// zombies can be watched without the wave flow.
/// </summary>
public sealed class DevelopmentEnemyRaiser : Component
{
    private static readonly EEnemies[] s_types = [EEnemies.AlphaEnemy, EEnemies.GrandmaEnemy, EEnemies.RunnerEnemy, EEnemies.Skinny];

    /// <summary>The key that raises the zombies.</summary>
    public Key _key = Key.F5;

    /// <summary>What one swing of a raised zombie costs the player (no wave has set it).</summary>
    public float _strength;

    /// <summary>Raises the zombies now; returns them in type order (Alpha, Grandma, Runner, Skinny).</summary>
    public Enemy[] RaiseBehindPlayer()
    {
        EnemiesAndGravesSpawner? graves = EnemiesAndGravesSpawner.Instance;
        if (graves is null)
        {
            Log.Warning("No grave spawner in the scene: nothing to raise.", this);
            return [];
        }

        var raised = new Enemy[s_types.Length];
        for (int i = 0; i < s_types.Length; i++)
        {
            raised[i] = graves.SpawnGraveAndEnemy(s_types[i]);
            raised[i].Strength = _strength;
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
