using Morvane.Engine.Animation;
using Morvane.Engine.UI;

namespace Morvane.Features.Collectables;

/// <summary>A stock button of a timed power-up: a ring that drains while a use runs and an animation that loops meanwhile.</summary>
public sealed class TimeableCollectableUI : CollectableUI
{
    private ClipPlayer? _cyclicAnimation;

    /// <summary>The ring, drawn filled by the share of the use that is left.</summary>
    public Image? _countdownImage { get; set; }

    /// <summary>The ring's fill (1 when idle).</summary>
    public float CountdownFillAmount => _countdownImage?.FillAmount ?? 1f;

    /// <summary>Whether the looping animation plays.</summary>
    public bool IsCyclicAnimationPlaying => _cyclicAnimation is not null && _cyclicAnimation.IsPlaying();

    public void ResetCountdownFillAmount() => SetCountdownFillAmount(1f);

    public void SetCountdownFillAmount(float theFillAmount)
    {
        if (_countdownImage is not null)
        {
            _countdownImage.FillAmount = theFillAmount;
        }
    }

    public void PlayCyclicAnimation() => _cyclicAnimation?.Play();

    public void StopCyclicAnimation()
    {
        if (_cyclicAnimation is null)
        {
            return;
        }

        _cyclicAnimation.Stop();
        _cyclicAnimation.Bones?.ApplyRest();
    }

    protected override void OnCreated()
    {
        base.OnCreated();

        // Among the children only: the pop's state machine keeps its own player on the button itself.
        for (int i = 0; i < Transform.ChildCount && _cyclicAnimation is null; i++)
        {
            _cyclicAnimation = Transform.GetChild(i).Owner.GetComponentInChildren<ClipPlayer>(includeInactive: true);
        }

        if (_countdownImage is not null)
        {
            _countdownImage.Kind = ImageKind.Filled;
            _countdownImage.FillMethod = FillMethod.Radial360;
        }
    }
}
