using Morvane.Core;
using Morvane.SaveLoad;

namespace Morvane.UI.Presenters;

/// <summary>
/// The in-game menu's Main menu button: a full-screen advert if one is ready, then the saved game
/// (the start of the current wave, if there is one) is written, the menu closes (the clock runs
/// again) and the main menu loads.
/// </summary>
public sealed class ExitToMainMenuButtonPresenter : ButtonPresenter
{
    private bool _leaving;

    protected override bool InteractiveAtStart => true;

    public override void OnClick()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        ShowAdvertThen(Leave);
    }

    /// <summary>What the button does once its advert has closed (or at once when none was ready).</summary>
    public static void Leave()
    {
        SessionManager.Instance?.SaveOnExitToMainMenu();
        InGameMenuUI? menu = InGameMenuUI.Instance;
        if (menu is not null)
        {
            menu.Close();
        }
        else
        {
            GameController.Instance?.ResumeGame();
        }

        ScenesManager.LoadMainMenuScene();
    }
}
