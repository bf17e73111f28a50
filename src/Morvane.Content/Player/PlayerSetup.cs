using Morvane.Content.Scenes;

namespace Morvane.Content.Player;

/// <summary>Builds the gameplay scene's player.</summary>
public static class PlayerSetup
{
    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
    }
}
