using Morvane.Content;
using Morvane.Engine.Platform;

namespace Morvane.Game.Tests.Support;

/// <summary>The game in a headless engine: the real setup and scenes on a <see cref="HeadlessHost"/>.</summary>
public sealed class GameHost : HeadlessHost
{
    public GameHost(bool installGame = true, int seed = 1234, int width = 1920, int height = 1080)
        : base(installGame ? GameSetup.Install : null, seed, width, height)
    {
    }
}
