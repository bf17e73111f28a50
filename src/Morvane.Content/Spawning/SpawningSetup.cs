using Morvane.Content.Scenes;

namespace Morvane.Content.Spawning;

/// <summary>Builds the gameplay scene's sections, spawn points, spawners and graves.</summary>
public static class SpawningSetup
{
    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
    }
}
