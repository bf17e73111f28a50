using Morvane.Engine.Core;

namespace Morvane.Content;

/// <summary>
/// Puts the game into an engine: the subsystems, the art kit and the scenes. The program and the
/// headless tests call this once after making the host, then load <see cref="FirstSceneName"/>.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene the program starts in.</summary>
    public const string FirstSceneName = "FirstScene";

    public static void Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
    }
}
