/*
 * Holds one reusable object for each motion and tracks the one in force. SetState ends the current
 * motion and selects the next, and EnterState starts it, so a caller needs both calls in that
 * order. The motions share the Transform handed out in OnCreated, so two must not be entered at
 * once.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Tutorial;

/// <summary>Which motion the finger plays; starting one first stops and undoes the previous one.</summary>
public sealed class PointingFingerStates : Component
{
    public PointAtAction _pointingFingerAction { get; set; } = new();

    public MoveAtAction _moveAtAction { get; set; } = new();

    public DragAndDropAction _dragAndDropAction { get; set; } = new();

    public FadeOutAction _fadeOutAction { get; set; } = new();

    public FadeInAction _fadeInAction { get; set; } = new();

    public IPointingFingerAction? CurrentAction { get; private set; }

    public PointAtAction PointAtAction => _pointingFingerAction;

    public MoveAtAction MoveAtAction => _moveAtAction;

    public DragAndDropAction DragAndDrop => _dragAndDropAction;

    public void SetState(EPointingFingerState state)
    {
        IPointingFingerAction? action = state switch
        {
            EPointingFingerState.PointerAt => _pointingFingerAction,
            EPointingFingerState.Move => _moveAtAction,
            EPointingFingerState.DragAndDrop => _dragAndDropAction,
            EPointingFingerState.FadeOut => _fadeOutAction,
            EPointingFingerState.FadeIn => _fadeInAction,
            _ => null,
        };
        if (action is null)
        {
            Log.Warning("Unknown Pointing Finger state: " + state, this);
            return;
        }

        SetState(action);
    }

    public void SetState(IPointingFingerAction action)
    {
        // Must come before the assignment, or Exit would reach the new action and the old one
        // would never restore its values.
        ExitState();
        CurrentAction = action;
    }

    public void EnterState() => CurrentAction?.Enter();

    public void ExitState()
    {
        CurrentAction?.Exit();
        // Cleared so that a second call does not write the saved values over a later change.
        CurrentAction = null;
    }

    protected override void OnCreated()
    {
        // An action assigned after this point needs its own Initialize call; without a Transform,
        // pointing and moving do nothing on Enter.
        Transform t = Transform;
        _pointingFingerAction.Initialize(t);
        _moveAtAction.Initialize(t);
        _dragAndDropAction.Initialize(t);
        _fadeOutAction.Initialize(t);
        _fadeInAction.Initialize(t);
    }
}
