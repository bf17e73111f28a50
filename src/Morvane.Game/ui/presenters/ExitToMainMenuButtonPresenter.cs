namespace Morvane.UI.Presenters;

/// <summary>Leaves the game for the main menu: a full-screen advert if one is ready, then the menu closes and the main menu loads.</summary>
public sealed class ExitToMainMenuButtonPresenter : ButtonPresenter
{
    private bool _leaving;

    /// <summary>The screen that leaves (the pause screen; the one in the scene when unset).</summary>
    public PauseOverlayUI? _menu { get; set; }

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

    private void Leave()
    {
        PauseOverlayUI? menu = _menu ?? GetComponentInParent<PauseOverlayUI>();
        if (menu is not null)
        {
            menu.ExitToMainMenu();
        }
        else
        {
            Core.ScenesManager.LoadMainMenuScene();
        }
    }
}
