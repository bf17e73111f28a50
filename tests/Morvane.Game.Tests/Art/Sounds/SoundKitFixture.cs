using Morvane.Content.Art.Sounds;

namespace Morvane.Game.Tests.Art.Sounds;

/// <summary>Builds the kit once for all the checks of a class.</summary>
public sealed class SoundKitFixture
{
    public SoundKit Kit { get; } = SoundKit.Build();
}
