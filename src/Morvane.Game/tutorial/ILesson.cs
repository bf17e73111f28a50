namespace Morvane.Tutorial;

/// <summary>One step of a tutorial: shows what to touch and waits for the touch.</summary>
public interface ILesson
{
    bool Finished { get; }

    /// <summary>
    /// True when the control the lesson points at is on screen. A lesson whose control is not shown
    /// (the real control before it refused, the panel was closed) cannot be played.
    /// </summary>
    bool IsReady { get; }

    void StartLesson();

    void FinishLesson();
}
