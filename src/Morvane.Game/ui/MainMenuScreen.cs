using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Waves;

namespace Morvane.UI;

/// <summary>The main menu's buttons: a new game through the loading scene, and quitting.</summary>
public sealed class MainMenuScreen : Component
{
    /// <summary>The scene a new game starts in.</summary>
    public const string NewGameSceneName = SceneNames.Gameplay;

    public MenuButton? NewGameButton { get; set; }

    public MenuButton? QuitButton { get; set; }

    /// <summary>Runs once when a new game's scene has started, right after the countdown before wave 1 began.</summary>
    public static Action? NewGameStarted { get; set; }

    /// <summary>
    /// Starts a new game in the named scene through the loading scene; once every component of
    /// that scene has started, the countdown before wave 1 begins.
    /// </summary>
    public static void StartNewSesison(string sceneName) => ScenesManager.LoadScene(sceneName, OnNewGameSceneReady);

    public void StartNewGame()
    {
        if (NewGameButton is not null)
        {
            NewGameButton.Interactable = false;
        }

        StartNewSesison(NewGameSceneName);
    }

    public void Quit() => GameController.Instance?.ExitGame();

    protected override void OnStart()
    {
        if (NewGameButton is not null)
        {
            NewGameButton.Clicked += StartNewGame;
        }

        if (QuitButton is not null)
        {
            QuitButton.Clicked += Quit;
        }
    }

    protected override void OnUpdate()
    {
        InputState input = Runtime.Input;
        if (input.WasKeyPressed(Key.Enter) && NewGameButton is { Interactable: true })
        {
            NewGameButton.Click();
        }
    }

    protected override void OnDestroyed()
    {
        if (NewGameButton is not null)
        {
            NewGameButton.Clicked -= StartNewGame;
        }

        if (QuitButton is not null)
        {
            QuitButton.Clicked -= Quit;
        }
    }

    private static void OnNewGameSceneReady()
    {
        RoundManager.Instance?.StartIntermediateRound();
        NewGameStarted?.Invoke();
    }
}
