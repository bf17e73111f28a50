using Morvane.Core;
using Morvane.SaveLoad;

namespace Morvane.UI.Presenters;

/// <summary>
/// The end screen's Main menu button: a full-screen advert if one is ready, then the game is
/// captured as it is now, marked lost, written, and the main menu loads (with the clock running).
/// </summary>
public sealed class ExitLostSessionButtonPresenter : ButtonPresenter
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
        SessionManager.Instance?.SaveOnExitLostSession();
        GameController.Instance?.ResumeGame();
        ScenesManager.LoadMainMenuScene();
    }
}
