namespace Morvane.UI.Presenters;

/// <summary>Steps the choice of when the touch controls show: auto, always, never, auto…</summary>
public sealed class TouchControlsButtonPresenter : ButtonPresenter
{
    /// <summary>The touch controls whose choice the button steps.</summary>
    public TouchControlsUI? _touchControls { get; set; }

    protected override bool InteractiveAtStart => true;

    public override void OnClick() => (_touchControls ?? TouchControlsUI.Instance)?.NextMode();
}
