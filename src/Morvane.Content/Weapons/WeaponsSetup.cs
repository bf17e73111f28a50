using Morvane.Content.Scenes;

namespace Morvane.Content.Weapons;

/// <summary>Builds the gameplay scene's weapon manager and guns.</summary>
public static class WeaponsSetup
{
    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
    }
}
