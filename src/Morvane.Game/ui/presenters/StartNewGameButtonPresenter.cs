using Morvane.Core;

namespace Morvane.UI.Presenters;

/// <summary>The main menu's new-game button: starts a game in the play scene (once).</summary>
public sealed class StartNewGameButtonPresenter : ButtonPresenter
{
    /// <summary>The scene a new game starts in.</summary>
    public string _sceneName { get; set; } = SceneNames.Gameplay;

    public override void OnClick()
    {
        // One click starts one game: the button rests until the menu is left.
        if (_customButton is not null)
        {
            _customButton.IsInteractive = false;
        }

        MainMenuScreen.StartNewSesison(_sceneName);
    }
}
