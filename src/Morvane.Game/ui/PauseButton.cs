using Morvane.UI.Presenters;

namespace Morvane.UI;

/// <summary>The HUD's pause button: a click opens the in-game menu.</summary>
public sealed class PauseButton : ButtonPresenter
{
    protected override bool InteractiveAtStart => true;

    public override void OnClick() => InGameMenuUI.Instance?.Open();
}
