using System.Collections;
using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Routines;
using Morvane.Engine.Tweens;
using Morvane.Core;

namespace Morvane.Features.Collectables;

/// <summary>The banner of a money bag's reward: it slides down into view with a sound, stays a while and slides up out of view.</summary>
public sealed class MoneyBagVFX : Component
{
    private static readonly Vector3 s_enterFrom = new(0f, 500f, 0f);
    private static readonly Vector3 s_leaveTo = new(0f, 600f, 0f);
    private static readonly Vector3 s_punch = Vector3.One;
    private Transform? _rectTransform;
    private TweenHandle _scaleTween;
    private TweenHandle _moveTween;
    private RoutineHandle _routine;

    /// <summary>Played when the banner comes into view.</summary>
    public AudioClip? _audClip { get; set; }

    /// <summary>True from <see cref="Show"/> until the banner has left the screen.</summary>
    public bool IsShowing => Owner.ActiveSelf;

    /// <summary>Brings the banner into view, then takes it away again.</summary>
    public void Show()
    {
        Owner.SetActive(true);
        _routine.Kill();
        _routine = StartRoutine(Banner());
    }

    /// <summary>Stops the banner where it is and hides it.</summary>
    public void Hide()
    {
        _routine.Kill();
        _scaleTween.Kill();
        _moveTween.Kill();
        Owner.SetActive(false);
    }

    protected override void OnCreated() => _rectTransform = Transform;

    protected override void OnStart() => Hide();

    private IEnumerator Banner()
    {
        Transform t = _rectTransform ?? Transform;
        AudioClipPlayer.Instance?.PlayClip(_audClip, 1f);
        _scaleTween.Kill(complete: true);
        _moveTween.Kill();
        t.LocalPosition = s_enterFrom;
        _moveTween = t.TweenLocalMove(Vector3.Zero, 2f);
        _scaleTween = t.TweenPunchScale(s_punch, 4f, 2, 1f);
        yield return Wait.Seconds(5f);
        _moveTween = t.TweenLocalMove(s_leaveTo, 2f);
        yield return Wait.Seconds(2f);

        // Out of view it has nothing left to show: off, it costs no drawing.
        Owner.SetActive(false);
    }
}
