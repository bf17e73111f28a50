using Morvane.Engine.Core;

namespace Morvane.Core;

/// <summary>The first scene only forwards to the main menu.</summary>
public sealed class FirstScene : Component
{
    protected override void OnStart() => ScenesManager.LoadMainMenuScene();
}
