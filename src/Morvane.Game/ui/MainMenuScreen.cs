using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Waves;

namespace Morvane.UI;

/// <summary>The main menu's keys (Enter starts a new game), and the start of a new game through the loading scene.</summary>
public sealed class MainMenuScreen : Component
{
    /// <summary>The scene a new game starts in.</summary>
    public const string NewGameSceneName = SceneNames.Gameplay;

    /// <summary>The new-game button, which Enter clicks.</summary>
    public CustomButton? NewGameButton { get; set; }

    /// <summary>Runs once when a new game's scene has started, right after the countdown before wave 1 began.</summary>
    public static Action? NewGameStarted { get; set; }

    /// <summary>
    /// Starts a new game in the named scene through the loading scene; once every component of
    /// that scene has started, the countdown before wave 1 begins.
    /// </summary>
    public static void StartNewSesison(string sceneName) => ScenesManager.LoadScene(sceneName, OnNewGameSceneReady);

    protected override void OnUpdate()
    {
        InputState input = Runtime.Input;
        if (input.WasKeyPressed(Key.Enter) && NewGameButton is { IsInteractive: true })
        {
            NewGameButton.Click();
        }
    }

    private static void OnNewGameSceneReady()
    {
        RoundManager.Instance?.StartIntermediateRound();
        NewGameStarted?.Invoke();
    }
}
