/*
 * Grows the finger from nothing to scale one with the base class's transform, tween handle and
 * Duration; Exit stops the tween and puts back the scale Enter found.
 */
using System.Numerics;
using Morvane.Engine.Tweens;

namespace Morvane.Tutorial;

/// <summary>The finger grows in where it stands.</summary>
public sealed class FadeInAction : FadeOutAction
{
    public override void Enter()
    {
        if (_transform is null)
        {
            return;
        }

        // Read before the scale is zeroed, or Exit would restore zero.
        _cacheScale = _transform.LocalScale;
        _transform.LocalScale = Vector3.Zero;
        _scaleTweenerCore = _transform.TweenScale(Vector3.One, Duration);
    }

    public override void Exit()
    {
        _scaleTweenerCore.Kill();
        if (_transform is not null)
        {
            _transform.LocalScale = _cacheScale;
        }
    }
}
