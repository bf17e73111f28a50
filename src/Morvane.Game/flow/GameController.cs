using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Utils;

namespace Morvane.Core;

/// <summary>Pauses, resumes and quits the game; lives for the whole run. F11 switches fullscreen in every scene and keeps the choice.</summary>
public sealed class GameController : PersistentSingleton<GameController>
{
    public event Action? GamePaused;

    public event Action? GameResumed;

    public void PauseGame()
    {
        Runtime.TimeScale = 0f;
        GamePaused?.Invoke();
    }

    public void ResumeGame()
    {
        Runtime.TimeScale = 1f;
        GameResumed?.Invoke();
    }

    public void LoadMainMenuScene() => ScenesManager.LoadMainMenuScene();

    public void ExitGame() => Runtime.Quit();

    protected override void OnUpdate()
    {
        if (Runtime.Input.WasKeyPressed(Key.F11))
        {
            PlayerPreferences.SetFullscreen(!PlayerPreferences.IsFullscreen);
        }
    }
}
