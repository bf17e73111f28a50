using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Tweens;

namespace Morvane.Tutorial;

/// <summary>The guide's pointing arrow: while shown it nods towards what it points at, to and fro along its own axis.</summary>
public sealed class GuideArrow : Component
{
    private TweenHandle _nod;
    private Vector3 _rest;
    private bool _hasRest;

    /// <summary>How far the arrow moves towards its target and back, in its parent's units (designer value).</summary>
    public Vector3 _nodOffset { get; set; } = new(-24f, 0f, 0f);

    /// <summary>Seconds of one way of the nod (designer value).</summary>
    public float _nodSeconds { get; set; } = 0.45f;

    protected override void OnEnabled()
    {
        if (!_hasRest)
        {
            _rest = Transform.LocalPosition;
            _hasRest = true;
        }

        Transform.LocalPosition = _rest;
        _nod = Transform.TweenLocalMove(_rest + _nodOffset, _nodSeconds).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisabled()
    {
        _nod.Kill();
        if (_hasRest)
        {
            Transform.LocalPosition = _rest;
        }
    }

    protected override void OnDestroyed() => _nod.Kill();
}
