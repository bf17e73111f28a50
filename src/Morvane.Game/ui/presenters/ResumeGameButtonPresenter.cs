namespace Morvane.UI.Presenters;

/// <summary>Closes the pause screen and lets the game run again.</summary>
public sealed class ResumeGameButtonPresenter : ButtonPresenter
{
    /// <summary>The screen to close (the one in the scene when unset).</summary>
    public PauseOverlayUI? _menu { get; set; }

    protected override bool InteractiveAtStart => true;

    public override void OnClick() => (_menu ?? GetComponentInParent<PauseOverlayUI>())?.Close();
}
