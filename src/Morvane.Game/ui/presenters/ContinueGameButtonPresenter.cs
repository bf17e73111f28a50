using Morvane.SaveLoad;

namespace Morvane.UI.Presenters;

/// <summary>The main menu's continue button: continues the saved game (once), if there is one that is not lost.</summary>
public sealed class ContinueGameButtonPresenter : ButtonPresenter
{
    public override void OnClick()
    {
        if (SessionManager.Instance is not { CanContinue: true, LastPlayedSession: { } record } sessions)
        {
            return;
        }

        // One click continues one game: the menu's buttons rest until it is left.
        MainMenuScreen? screen = MainMenuScreen.instance;
        screen?.RestButtons();
        if (!sessions.RestoreSession(record))
        {
            screen?.Refresh();
        }
    }
}
