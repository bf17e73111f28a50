using Morvane.Content.Scenes;

namespace Morvane.Content.Waves;

/// <summary>Builds the gameplay scene's round manager and countdown.</summary>
public static class WavesSetup
{
    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
    }
}
