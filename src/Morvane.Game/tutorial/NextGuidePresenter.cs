using Morvane.UI.Presenters;

namespace Morvane.Tutorial;

/// <summary>The guide's Next button: the next text of the shown set, or the guide closes after the last.</summary>
public sealed class NextGuidePresenter : ButtonPresenter
{
    protected override bool InteractiveAtStart => true;

    public override void OnClick() => Guide.instance?.OnNextButtonPressed();
}
