using Morvane.Engine.Core;

namespace Morvane.Core;

/// <summary>The first scene applies the player's volumes and fullscreen choice and forwards to the main menu.</summary>
public sealed class FirstScene : Component
{
    protected override void OnStart()
    {
        PlayerPreferences.Apply();
        ScenesManager.LoadMainMenuScene();
    }
}
