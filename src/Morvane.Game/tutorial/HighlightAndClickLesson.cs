using System.Numerics;
using Morvane.Engine.UI;
using Morvane.Localization;

namespace Morvane.Tutorial;

/// <summary>Shows a highlighted copy of one control with the finger at it and its line of text, and waits for a touch on the copy.</summary>
public sealed class HighlightAndClickLesson : ILesson
{
    private readonly Action<PointerEventData> _onPointerClick;
    private Action<PointerEventData>? _callback;

    public HighlightAndClickLesson(Image control, Vector2 fingerOffset, Symbols text)
    {
        _highlightButtonInstruction = new HighlightGraphicsInstruction(control, delegateOnPointerClick: true);
        _pointFingerAtButtonInstruction = new PointFingerInstruction(control, fingerOffset);
        _text = text;
        _onPointerClick = OnPointerClick;
    }

    public HighlightGraphicsInstruction _highlightButtonInstruction { get; }

    public PointFingerInstruction _pointFingerAtButtonInstruction { get; }

    /// <summary>The line shown while the lesson runs.</summary>
    public Symbols _text { get; }

    public bool Finished { get; private set; }

    /// <summary>The control is on screen (a refused touch before may have kept its dialog shut).</summary>
    public bool IsReady => _highlightButtonInstruction._image.Owner.ActiveInHierarchy;

    public void Initialize(Action<PointerEventData> action) => _callback = action;

    public void StartLesson()
    {
        Finished = false;
        // Registered on every start, so a lesson played again still finishes by touch.
        _highlightButtonInstruction.RemoveOnPointerClickCallback(_onPointerClick);
        _highlightButtonInstruction.AddOnPointerClickCallback(_onPointerClick);
        _highlightButtonInstruction.Highlight();
        _pointFingerAtButtonInstruction.PerformInstruction();
        TutorialCanvas.Instance?.ShowText(_text);
    }

    public void FinishLesson()
    {
        if (Finished)
        {
            return;
        }

        Finished = true;
        _highlightButtonInstruction.Unhighlight();
        _pointFingerAtButtonInstruction.FinishInstruction();
        _highlightButtonInstruction.RemoveOnPointerClickCallback(_onPointerClick);
    }

    private void OnPointerClick(PointerEventData pd)
    {
        FinishLesson();
        _callback?.Invoke(pd);
    }
}
