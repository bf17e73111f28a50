/*
 * Places a Transform at Position and tweens its scale from the current one to _newScale. Enter
 * saves the scale before the pulse changes it, and Exit writes it back and kills the tween. The
 * position is not saved, so the finger stays at the spot after Exit.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Tweens;

namespace Morvane.Tutorial;

/// <summary>The finger jumps to a spot and pulses there (endlessly, or once and then calls back).</summary>
public sealed class PointAtAction : IPointingFingerAction
{
    private Vector3 _cacheScale = Vector3.One;
    private TweenHandle _scaleTweenerCore;
    private readonly Action _onComplete;

    public PointAtAction() => _onComplete = OnComplete;

    /// <summary>Seconds of one pulse (designer value).</summary>
    public float _duration { get; set; } = 0.45f;

    /// <summary>The scale the finger grows to (designer value).</summary>
    public Vector3 _newScale { get; set; } = new(1.2f, 1.2f, 1f);

    public bool Loop { get; set; } = true;

    public Vector3 Position { get; set; }

    public Action? Callback { get; set; }

    internal Transform? _pointingFingerTransform { get; set; }

    public void Initialize(Transform transform) => _pointingFingerTransform = transform;

    public bool IsPlaying() => _scaleTweenerCore.IsPlaying;

    public void Enter()
    {
        Transform? t = _pointingFingerTransform;
        if (t is null)
        {
            return;
        }

        _cacheScale = t.LocalScale;
        t.Position = Position;
        _scaleTweenerCore = t.TweenScale(_newScale, _duration);
        if (Loop)
        {
            // Minus one repeats without end and Yoyo reverses every other pass: with the defaults,
            // 0.45 s up to 1.2 and 0.45 s back. Such a tween does not complete, so Callback is
            // connected only in the other branch.
            _scaleTweenerCore.SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            _scaleTweenerCore.OnComplete(_onComplete);
        }
    }

    public void Exit()
    {
        if (_pointingFingerTransform is not null)
        {
            _pointingFingerTransform.LocalScale = _cacheScale;
        }

        _scaleTweenerCore.Kill();
    }

    private void OnComplete() => Callback?.Invoke();
}
