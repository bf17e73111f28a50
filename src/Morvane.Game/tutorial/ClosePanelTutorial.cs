using Morvane.Engine.UI;

namespace Morvane.Tutorial;

/// <summary>Closing the inventory: one lesson on the panel's close button.</summary>
public sealed class ClosePanelTutorial : Tutorial
{
    public HighlightAndClickLesson? _clickOnClosePanelButtonLesson { get; set; }

    public void Initialize()
    {
        _lessons = [_clickOnClosePanelButtonLesson!];
        _clickOnClosePanelButtonLesson!.Initialize(OnPointerClicked);
    }

    private void OnPointerClicked(PointerEventData pd) => FinishTutorial();
}
