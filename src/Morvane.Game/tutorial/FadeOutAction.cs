/*
 * Shrinks the transform given to Initialize to zero scale over Duration seconds. Enter remembers
 * the scale and starts the tween, IsPlaying reports on it, and Exit ends it and restores the
 * remembered scale. Without a transform, Enter does nothing.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Tweens;

namespace Morvane.Tutorial;

/// <summary>The finger shrinks away.</summary>
public class FadeOutAction : IPointingFingerAction
{
    protected Vector3 _cacheScale = Vector3.One;

    protected TweenHandle _scaleTweenerCore;

    /// <summary>Seconds of the shrink (designer value).</summary>
    public float Duration { get; set; } = 0.25f;

    internal Transform? _transform { get; set; }

    public void Initialize(Transform transform) => _transform = transform;

    public bool IsPlaying() => _scaleTweenerCore.IsPlaying;

    public virtual void Enter()
    {
        if (_transform is null)
        {
            return;
        }

        _cacheScale = _transform.LocalScale;
        _scaleTweenerCore = _transform.TweenScale(Vector3.Zero, Duration);
    }

    public virtual void Exit()
    {
        // Killed first, so the tween cannot overwrite the restored scale.
        _scaleTweenerCore.Kill();
        if (_transform is not null)
        {
            _transform.LocalScale = _cacheScale;
        }
    }
}
