using System.Collections;
using System.Numerics;
using Morvane.Core;
using Morvane.Economy;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform.Adverts;
using Morvane.Engine.Routines;
using Morvane.Engine.Tweens;
using Morvane.Engine.UI;
using Morvane.Waves;

namespace Morvane.Features.Collectables;

/// <summary>
/// A wobbling money bag offered between waves. A tap (or its desktop key) offers a rewarded
/// advert; while it runs the countdown is paused. Watched to the end, the banner slides in and five
/// seconds later the award is paid and the countdown resumes; skipped or failed, the countdown
/// resumes at once. The bag stays on offer after a reward.
/// </summary>
public sealed class MoneyBag : Component, IPointerClickHandler
{
    /// <summary>Seconds from the banner coming into view to the payment.</summary>
    public const float AwardDelay = 5f;

    private Transform? _transform;
    private Vector3 _punchScaleDest;
    private MoneyBagVFX? _moneyBagVFX;
    private TweenHandle _shakeTween;
    private TweenHandle _punchTween;
    private Action? _onRewarded;
    private Action? _onNoReward;
    private Action? _onCountdownStarted;
    private Action? _onCountdownEnded;
    private IAdvertService? _adverts;

    /// <summary>The money one watched advert pays.</summary>
    public float _awardAmount { get; set; }

    /// <summary>What wobbles: the bag's own transform unless set (the picture, when a still caption sits beside it).</summary>
    public Transform? _wobbleTransform { get; set; }

    /// <summary>The bag's picture, shown while a countdown between waves runs.</summary>
    public SceneObject? _visual { get; set; }

    /// <summary>The key that taps the bag on the desktop; <see cref="Key.None"/> for none.</summary>
    public Key _key { get; set; } = Key.None;

    /// <summary>True from a tap whose advert is on screen until that advert has closed.</summary>
    public bool IsWaitingForAdvert { get; private set; }

    /// <summary>True while the bag is on offer (between waves).</summary>
    public bool IsOffered => _visual is null || _visual.ActiveSelf;

    public void OnPointerClick(PointerEventData eventData) => Offer();

    /// <summary>Offers the rewarded advert; nothing while an advert of this bag is still on screen.</summary>
    public void Offer()
    {
        AdsManager? ads = AdsManager.Instance;
        if (IsWaitingForAdvert || ads is null)
        {
            return;
        }

        IsWaitingForAdvert = true;
        if (!ads.ShowRewardedAd(_onRewarded!, _onNoReward))
        {
            IsWaitingForAdvert = false;
            return;
        }

        // An advert that could not start after all has already been reported: then nothing waits.
        if (IsWaitingForAdvert)
        {
            IntermediateRound.Instance?.PauseIntermediateRound();
        }
    }

    protected override void OnCreated()
    {
        _transform = _wobbleTransform ?? Transform;
        _punchScaleDest = new Vector3(0.1f, 0.1f, 0.1f);
        _moneyBagVFX = World.Current.FindFirst<MoneyBagVFX>(includeInactive: true);
        _onRewarded = OnRewarded;
        _onNoReward = OnNoReward;
        _onCountdownStarted = () => SetOffered(true);
        _onCountdownEnded = () => SetOffered(false);
    }

    protected override void OnStart()
    {
        _adverts = Runtime.TryGet<IAdvertService>();
        Transform t = _transform ?? Transform;

        // In the screen's plane: the bag is a picture on the HUD.
        _shakeTween = t.TweenShakeRotation(10f, new Vector3(0f, 0f, 30f), 90, 10f, fadeOut: false).SetLoops(-1);
        _punchTween = t.TweenPunchScale(_punchScaleDest, 10f, 1, 1f).SetLoops(-1);
        IntermediateRound.IntermediateRoundStarted += _onCountdownStarted;
        IntermediateRound.IntermedateRoundEnded += _onCountdownEnded;
        SetOffered(IntermediateRound.Instance is { IsStarted: true });
    }

    protected override void OnUpdate()
    {
        if (_key == Key.None || !Runtime.Input.WasKeyPressed(_key) || !IsOffered)
        {
            return;
        }

        // As a tap on the bag: not while paused, under an advert, or under the tutorial's overlay
        // (whose hold on the countdown the advert's end would otherwise undo).
        if (Runtime.TimeScale <= 0f || (_adverts is not null && _adverts.IsShowing) || Morvane.Tutorial.TutorialCanvas.CoversInterface)
        {
            return;
        }

        Offer();
    }

    protected override void OnDestroyed()
    {
        IntermediateRound.IntermediateRoundStarted -= _onCountdownStarted;
        IntermediateRound.IntermedateRoundEnded -= _onCountdownEnded;
        _shakeTween.Kill();
        _punchTween.Kill();
    }

    private void SetOffered(bool offered) => _visual?.SetActive(offered);

    private void OnRewarded()
    {
        IsWaitingForAdvert = false;
        StartRoutine(Reward());
    }

    private void OnNoReward()
    {
        IsWaitingForAdvert = false;
        IntermediateRound.Instance?.ResumeIntermediateRound();
    }

    private IEnumerator Reward()
    {
        _moneyBagVFX?.Show();
        yield return Wait.Seconds(AwardDelay);
        BalanceManager.Instance?.EarnMoney(_awardAmount);
        IntermediateRound.Instance?.ResumeIntermediateRound();
    }
}
