/*
 * Slides a Transform with a single position tween: Enter saves where it stood, snaps it to From
 * and tweens it to To, and Exit stops the tween and puts the saved position back, whether or not
 * the glide reached its end.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Tweens;

namespace Morvane.Tutorial;

/// <summary>The finger glides from one spot to another once, then calls back.</summary>
public class MoveAtAction : IPointingFingerAction
{
    private readonly Action _onComplete;
    private Vector3 _cachedPosition;
    private TweenHandle _tweenerCore;

    public MoveAtAction() => _onComplete = OnComplete;

    /// <summary>Seconds of the glide (designer value).</summary>
    public float _duration { get; set; } = 1.2f;

    public Vector2 From { get; set; }

    public Vector2 To { get; set; }

    public Action? Callback { get; set; }

    internal Transform? _transform { get; set; }

    public void Initialize(Transform transform) => _transform = transform;

    public bool IsPlaying() => _tweenerCore.IsPlaying;

    public virtual void Enter()
    {
        if (_transform is null)
        {
            return;
        }

        _cachedPosition = _transform.Position;
        _transform.Position = new Vector3(From, 0f);
        _tweenerCore = _transform.TweenMove(new Vector3(To, 0f), _duration).OnComplete(_onComplete);
    }

    public virtual void Exit()
    {
        // The tween goes first, so it cannot move the finger again after the restore.
        _tweenerCore.Kill();
        if (_transform is not null)
        {
            _transform.Position = _cachedPosition;
        }
    }

    /// <summary>
    /// Callback is read only when the tween completes, so the one delegate built in the constructor
    /// serves repeated glides.
    /// </summary>
    private void OnComplete() => Callback?.Invoke();
}
