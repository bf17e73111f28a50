using Morvane.Enemies;

namespace Morvane.Spawning;

/// <summary>Places an enemy of a type somewhere in the play area.</summary>
public interface ISpawner
{
    /// <summary>Places an enemy of <paramref name="enemyType"/>; null when there was nowhere to place it.</summary>
    Enemy? Spawn(EEnemies enemyType);
}
