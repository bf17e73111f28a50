using Morvane.Content.Scenes;

namespace Morvane.Content.Hud;

/// <summary>Builds the gameplay scene's in-round HUD.</summary>
public static class HudSetup
{
    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
    }
}
