using Morvane.Localization;

namespace Morvane.Tutorial;

/// <summary>Demonstrates dragging the gun into the cell, then waits for the player to do it.</summary>
public sealed class DragAndDropGunLesson : ILesson
{
    private Action? _instructionFinishedCallback;

    public DragAndDropGunLesson(DragAndDropInstruction instruction, Symbols text)
    {
        _dragAndDropInstruction = instruction ?? throw new ArgumentNullException(nameof(instruction));
        _text = text;
    }

    public DragAndDropInstruction _dragAndDropInstruction { get; }

    public Symbols _text { get; }

    public bool Finished { get; private set; }

    /// <summary>The gun's cell and the target cell are on screen, and the gun lies in its cell.</summary>
    public bool IsReady => _dragAndDropInstruction.IsReady;

    public void Initialize(Action callback) => _instructionFinishedCallback = callback;

    public void StartLesson()
    {
        Finished = false;
        _dragAndDropInstruction.InstructionFinishedCallback = OnInstructionFinished;
        _dragAndDropInstruction.PerformInstruction();
        TutorialCanvas.Instance?.ShowText(_text);
    }

    public void FinishLesson()
    {
        if (Finished)
        {
            return;
        }

        Finished = true;
        _dragAndDropInstruction.FinishInstruction();
    }

    private void OnInstructionFinished()
    {
        FinishLesson();
        _instructionFinishedCallback?.Invoke();
    }
}
