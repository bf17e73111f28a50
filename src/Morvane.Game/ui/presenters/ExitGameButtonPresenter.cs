using Morvane.Core;

namespace Morvane.UI.Presenters;

/// <summary>The quit button: a full-screen advert if one is ready, then the game closes.</summary>
public sealed class ExitGameButtonPresenter : ButtonPresenter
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
        ShowAdvertThen(Quit);
    }

    private static void Quit() => GameController.Instance?.ExitGame();
}
