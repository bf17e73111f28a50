/*
 * Keeps at most one tutorial selected and forwards start and advance calls to it. Selecting one
 * subscribes to its finish event; leaving it, by Exit, by replacement or by its own finish, clears
 * the selection, finishes it and unsubscribes. Select before starting, since both calls do nothing
 * without a selection.
 */
using Morvane.Engine.Platform;

namespace Morvane.Tutorial;

/// <summary>The three tutorials and which of them is selected.</summary>
public sealed class Tutorials
{
    private ITutorial? _currentTutorial;

    public EquipGunTutorial? _equipGunTutorial { get; set; }

    public ClosePanelTutorial? _closePanelAndStartRoundTutorial { get; set; }

    public StartNextRoundTutorial? _startNextRoundTutorial { get; set; }

    /// <summary>Raised when the selected tutorial finished.</summary>
    public event Action? TutorialFinished;

    public ITutorial? CurrentTutorial => _currentTutorial;

    public void Initialize()
    {
        _equipGunTutorial?.Initialize();
        _closePanelAndStartRoundTutorial?.Initialize();
        _startNextRoundTutorial?.Initialize();
    }

    public void SetTutorial(ETutorial tutorial)
    {
        ITutorial? selected = tutorial switch
        {
            ETutorial.StartNextRound => _startNextRoundTutorial,
            ETutorial.ClosePanel => _closePanelAndStartRoundTutorial,
            ETutorial.EquipeWeapon => _equipGunTutorial,
            _ => null,
        };
        // Reached by an unlisted enum value and by a tutorial property left unset; the earlier
        // selection stays active and subscribed.
        if (selected is null)
        {
            Log.Error("Unkown tutorial: " + tutorial);
            return;
        }

        SetTutorial(selected);
    }

    public void StartTutorial() => _currentTutorial?.StartTutorial();

    public void AdvanceLesson() => _currentTutorial?.AdvanceLesson();

    /// <summary>Finishes the selected tutorial; the selection is cleared first, so the finish it causes only raises <see cref="TutorialFinished"/>.</summary>
    public void Exit()
    {
        ITutorial? tutorial = _currentTutorial;
        if (tutorial is null)
        {
            return;
        }

        _currentTutorial = null;
        tutorial.FinishTutorial();
        // Unsubscribed only after FinishTutorial, so a finish event raised during that call still
        // reaches OnTutorialFinished.
        tutorial.TutorialFinished -= OnTutorialFinished;
    }

    private void SetTutorial(ITutorial tutorial)
    {
        if (_currentTutorial is not null)
        {
            // Also runs when the same tutorial is selected again, which finishes it before it is
            // resubscribed.
            Exit();
        }

        _currentTutorial = tutorial;
        tutorial.TutorialFinished += OnTutorialFinished;
    }

    private void OnTutorialFinished()
    {
        // Clears the selection before listeners run, so a handler can select the next tutorial
        // without finishing this one again.
        Exit();
        TutorialFinished?.Invoke();
    }
}
