using Morvane.Enemies;
using Morvane.Engine.Platform;

namespace Morvane.Spawning;

/// <summary>Puts an enemy at the spawn point of the player's section that lies closest to the player.</summary>
public sealed class InActiveSectionEnemySpawner : ISpawner
{
    /// <summary>The warning logged when the player is in no known section.</summary>
    public const string NoActiveSectionMessage = "Active section hasn't been found.";

    /// <summary>The placed enemy, or null (with a warning) when no section holds the player.</summary>
    public Enemy? Spawn(EEnemies enemyType)
    {
        Section? section = Section.ActiveSection;
        if (section is null && Section.FindActiveSection())
        {
            section = Section.ActiveSection;
        }

        SpawnPoint? point = section?.GetClosestSpawnPoint();
        if (point is null)
        {
            if (section is null)
            {
                Log.Warning(NoActiveSectionMessage);
            }
            else
            {
                Log.Warning($"Section <b>{section.Name}</b> has no spawn points.", section);
            }

            return null;
        }

        return point.SpawnEnemy(enemyType);
    }
}
