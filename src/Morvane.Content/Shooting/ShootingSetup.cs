using Morvane.Content.Scenes;

namespace Morvane.Content.Shooting;

/// <summary>Builds the gameplay scene's ray shooter and shootable directory.</summary>
public static class ShootingSetup
{
    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
    }
}
