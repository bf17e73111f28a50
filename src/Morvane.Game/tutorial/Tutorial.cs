using Morvane.Engine.Platform;

namespace Morvane.Tutorial;

/// <summary>
/// Plays its lessons in order. A lesson whose control is not on screen ends the tutorial instead
/// of pointing at nothing, so the player is never left behind the dark overlay.
/// </summary>
public class Tutorial : ITutorial
{
    private ILesson? _currentLesson;
    private int _indx;

    /// <summary>The lessons in playing order.</summary>
    protected ILesson[] _lessons = [];

    public event Action? TutorialFinished;

    public bool Finished { get; private set; }

    /// <summary>The lesson being played, or null.</summary>
    public ILesson? CurrentLesson => _currentLesson;

    /// <summary>Index of the current lesson.</summary>
    public int LessonIndex => _indx;

    public virtual void StartTutorial()
    {
        Finished = false;
        _indx = 0;
        Play(_lessons[0]);
    }

    public virtual void AdvanceLesson()
    {
        if (_currentLesson is { Finished: true })
        {
            StartNextLesson();
        }
    }

    public virtual void FinishTutorial()
    {
        if (Finished)
        {
            return;
        }

        Finished = true;
        Log.Info($"Tutorial {GetType().Name} finished.");
        _currentLesson?.FinishLesson();
        TutorialFinished?.Invoke();
    }

    /// <summary>The next lesson, or the end of the tutorial after the last one. A finished tutorial starts nothing.</summary>
    protected void StartNextLesson()
    {
        if (Finished)
        {
            return;
        }

        if (_indx < _lessons.Length - 1)
        {
            _indx++;
            Play(_lessons[_indx]);
        }
        else
        {
            FinishTutorial();
        }
    }

    private void Play(ILesson lesson)
    {
        _currentLesson = lesson;
        if (!lesson.IsReady)
        {
            Log.Warning($"Tutorial {GetType().Name} ends at lesson {_indx + 1}: its control is not on screen.");
            FinishTutorial();
            return;
        }

        Log.Info($"Tutorial {GetType().Name} lesson {_indx + 1} started.");
        lesson.StartLesson();
    }
}
