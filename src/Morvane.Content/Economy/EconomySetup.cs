using Morvane.Content.Scenes;

namespace Morvane.Content.Economy;

/// <summary>Builds the gameplay scene's balance, score and statistics.</summary>
public static class EconomySetup
{
    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
    }
}
