using Morvane.Content.Scenes;

namespace Morvane.Content.Enemies;

/// <summary>Builds the gameplay scene's enemies, their templates and pools.</summary>
public static class EnemySetup
{
    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
    }
}
