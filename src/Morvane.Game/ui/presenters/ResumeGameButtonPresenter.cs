using Morvane.Core;

namespace Morvane.UI.Presenters;

/// <summary>Closes the in-game menu, then resumes the game (which the closing already did: the clock simply runs).</summary>
public sealed class ResumeGameButtonPresenter : ButtonPresenter
{
    protected override bool InteractiveAtStart => true;

    public override void OnClick()
    {
        InGameMenuUI.Instance?.Close();
        GameController.Instance?.ResumeGame();
    }
}
