using Morvane.Engine.UI;

namespace Morvane.Tutorial;

/// <summary>Starting the wave early: click the countdown, then Yes in the next-wave dialog.</summary>
public sealed class StartNextRoundTutorial : Tutorial
{
    public HighlightAndClickLesson? _clickOnTimerLesson { get; set; }

    public HighlightAndClickLesson? _clickOnYesButtonLesson { get; set; }

    public void Initialize()
    {
        _clickOnTimerLesson!.Initialize(OnPointerClick);
        _clickOnYesButtonLesson!.Initialize(OnPointerClick);
        _lessons = [_clickOnTimerLesson, _clickOnYesButtonLesson];
    }

    private void OnPointerClick(PointerEventData pd) => StartNextLesson();
}
