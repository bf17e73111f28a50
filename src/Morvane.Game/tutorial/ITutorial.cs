namespace Morvane.Tutorial;

/// <summary>An ordered list of lessons played one after the other.</summary>
public interface ITutorial
{
    event Action? TutorialFinished;

    bool Finished { get; }

    void StartTutorial();

    void AdvanceLesson();

    void FinishTutorial();
}
