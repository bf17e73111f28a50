using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Tweens;
using Morvane.Engine.UI;
using Morvane.Utils;

namespace Morvane.UI;

/// <summary>The player's health bar and the heart icon that beats after a hit.</summary>
public sealed class HealthUI : Singleton<HealthUI>
{
    public const int VIBRATO = 3;
    public const float ELASTICITY = 0f;

    private Vector3 _destScale;
    private TweenHandle _heartbeatTween;

    /// <summary>The bar's image, drawn filled to the health's share.</summary>
    public Image? _healthFilledImage { get; set; }

    /// <summary>The icon that beats.</summary>
    public Transform? _heartIcon { get; set; }

    /// <summary>Fills the bar to <paramref name="currentHealth"/> out of <paramref name="maxHealth"/>.</summary>
    public void UpdateHealthBar(float currentHealth, float maxHealth)
    {
        if (_healthFilledImage is not null)
        {
            _healthFilledImage.FillAmount = currentHealth / maxHealth;
        }
    }

    /// <summary>Punches the heart icon's scale for <paramref name="duration"/> seconds.</summary>
    public void StartHeartbeat(float duration)
    {
        if (_heartIcon is null)
        {
            return;
        }

        // A beat still running is finished first, so the icon punches from its own size again.
        _heartbeatTween.Kill(complete: true);
        _heartbeatTween = _heartIcon.TweenPunchScale(_destScale, duration, VIBRATO, ELASTICITY);
    }

    /// <summary>Stops the beat where it is.</summary>
    public void StopHeartBeat() => _heartbeatTween.Kill();

    protected override void OnCreated()
    {
        base.OnCreated();
        _destScale = new Vector3(0.5f, 0.5f, 0.5f);
        if (_healthFilledImage is not null)
        {
            _healthFilledImage.Kind = ImageKind.Filled;
        }
    }
}
