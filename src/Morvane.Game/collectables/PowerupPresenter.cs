using System.Collections;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Routines;
using Morvane.UI.Presenters;
using Morvane.Core;

namespace Morvane.Features.Collectables;

/// <summary>
/// The common part of the two timed power-up buttons: a click spends one item of the stock and
/// starts a use unless one is running (a click during a use spends an item without stacking or
/// lengthening it); the use lasts <see cref="_powerupDuration"/> seconds of game time while the
/// button's ring drains and its animation loops.
/// </summary>
public abstract class PowerupPresenter : Component, IPresenter
{
    private TimeableCollectableUI? _timeableCollectableUI;
    private RoutineHandle _countdown;
    private float _remainedTime;
    private bool _running;

    /// <summary>Played on every use.</summary>
    public AudioClip? _poweredAudioClip { get; set; }

    /// <summary>Seconds one use lasts.</summary>
    public float _powerupDuration { get; set; }

    /// <summary>The size of the effect.</summary>
    public float _strength { get; set; }

    /// <summary>Seconds left of the running use; the whole duration when idle.</summary>
    public float RemainedTime => _remainedTime;

    protected bool Running => _running;

    protected TimeableCollectableUI? Button => _timeableCollectableUI;

    public void OnClick()
    {
        if (StockCount <= 0)
        {
            return;
        }

        ActivatePowerup();
        RemoveFromStock();
        PlayCyclicAnimation();
        AudioClipPlayer.Instance?.PlayClip(_poweredAudioClip, 1f);
    }

    public void ResetRemainedTime() => _remainedTime = _powerupDuration;

    public void PlayCyclicAnimation() => _timeableCollectableUI?.PlayCyclicAnimation();

    public void StopCyclicAnimation() => _timeableCollectableUI?.StopCyclicAnimation();

    public void ResetCountdownFillAmount() => _timeableCollectableUI?.ResetCountdownFillAmount();

    /// <summary>Starts a use unless one is running.</summary>
    public void ActivatePowerup()
    {
        if (_running)
        {
            return;
        }

        _running = true;
        _remainedTime = _powerupDuration;
        Apply();
        _countdown = StartRoutine(Countdown());
    }

    /// <summary>Ends the running use, if any.</summary>
    public void DeactivatePowerup()
    {
        if (!_running)
        {
            return;
        }

        Revert();
        _running = false;
    }

    /// <summary>The stock this button spends.</summary>
    protected abstract int StockCount { get; }

    protected abstract void RemoveFromStock();

    /// <summary>Puts the effect on.</summary>
    protected abstract void Apply();

    /// <summary>Takes the effect off again.</summary>
    protected abstract void Revert();

    protected override void OnCreated()
    {
        _timeableCollectableUI = GetComponent<TimeableCollectableUI>();
        _remainedTime = _powerupDuration;
    }

    // A routine stops with its component: end the use here, or its effect would stay for good.
    protected override void OnDisabled() => EndUse();

    protected override void OnDestroyed() => EndUse();

    private void EndUse()
    {
        if (!_running)
        {
            return;
        }

        _countdown.Kill();
        Finish();
    }

    private IEnumerator Countdown()
    {
        while (_remainedTime > 0f)
        {
            _timeableCollectableUI?.SetCountdownFillAmount(_remainedTime / _powerupDuration);
            _remainedTime -= Runtime.DeltaTime;
            yield return Wait.NextFrame;
        }

        Finish();
    }

    private void Finish()
    {
        _remainedTime = _powerupDuration;
        ResetCountdownFillAmount();
        StopCyclicAnimation();
        DeactivatePowerup();
    }
}
