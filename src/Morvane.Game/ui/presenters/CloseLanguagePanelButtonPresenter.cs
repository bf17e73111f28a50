namespace Morvane.UI.Presenters;

/// <summary>The language panel's Close button: hides the panel it is on.</summary>
public sealed class CloseLanguagePanelButtonPresenter : ButtonPresenter
{
    protected override bool InteractiveAtStart => true;

    public override void OnClick() => GetComponentInParent<LanguageSelectionPanel>()?.Close();
}
