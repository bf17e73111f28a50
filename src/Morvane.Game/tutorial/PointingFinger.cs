/*
 * Drives the finger through reusable action objects held by PointingFingerStates. The pointing,
 * moving and dragging methods fill in the target, loop flag or picture first and call Play last,
 * because the action reads its settings on Enter. Their overloads with a callback wrap it so that
 * it is cleared when it runs, then hand over to the plain overload.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Tutorial;

/// <summary>
/// The hand that shows where to touch: it pulses at a spot, glides, demonstrates a drag with a
/// picture of the dragged thing, shrinks away and grows in. Positions are screen positions.
/// </summary>
public sealed class PointingFinger : Component
{
    private PointingFingerStates? _states;

    /// <summary>
    /// Fetched on first use, so a call works even if OnCreated has not run yet.
    /// </summary>
    private PointingFingerStates States => _states ??= Owner.GetOrAddComponent<PointingFingerStates>();

    public void PointAt(Vector2 position, bool loop)
    {
        PointAtAction action = States.PointAtAction;
        action.Loop = loop;
        action.Position = new Vector3(position, 0f);
        Play(EPointingFingerState.PointerAt);
    }

    public void PointAt(Vector2 position, Action callback, bool loop)
    {
        PointAtAction action = States.PointAtAction;
        action.Callback = () =>
        {
            callback();
            action.Callback = null;
        };
        PointAt(position, loop);
    }

    public void Move(Vector2 from, Vector2 to)
    {
        MoveAtAction action = States.MoveAtAction;
        action.From = from;
        action.To = to;
        Play(EPointingFingerState.Move);
    }

    public void Move(Vector2 from, Vector2 to, Action callback)
    {
        MoveAtAction action = States.MoveAtAction;
        action.Callback = () =>
        {
            // Cleared before the call, so a callback that starts another Move can register its own
            // callback without losing it on return.
            action.Callback = null;
            callback();
        };
        Move(from, to);
    }

    public void DragAndDrop(Vector2 from, Vector2 to, Image image)
    {
        DragAndDropAction action = States.DragAndDrop;
        action.From = from;
        action.To = to;
        action.Image = image;
        Play(EPointingFingerState.DragAndDrop);
    }

    public void DragAndDrop(Vector2 from, Vector2 to, Image image, Action callback)
    {
        DragAndDropAction action = States.DragAndDrop;
        action.Callback = () =>
        {
            action.Callback = null;
            callback();
        };
        DragAndDrop(from, to, image);
    }

    public void FadeOut() => Play(EPointingFingerState.FadeOut);

    public void FadeIn(Vector2 position) => Play(EPointingFingerState.FadeIn);

    public bool IsPlaying() => States.CurrentAction?.IsPlaying() ?? false;

    /// <summary>The motion on show, or null.</summary>
    public IPointingFingerAction? CurrentAction => States.CurrentAction;

    protected override void OnCreated() => _states = Owner.GetOrAddComponent<PointingFingerStates>();

    private void Play(EPointingFingerState state)
    {
        // The previous motion exits here, before EnterState lets the next one save its starting
        // values. A finger caught at scale 1.1 in a pulse thus goes back to 1 first, and 1 is what
        // the next pulse saves.
        States.SetState(state);
        States.EnterState();
    }
}
