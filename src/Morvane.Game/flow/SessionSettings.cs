using Morvane.Engine.Platform;
using Morvane.Engine.UI;
using Morvane.Utils;

namespace Morvane.Core;

/// <summary>The one player setting of a game: how fast the look control turns, bound to a slider.</summary>
public sealed class SessionSettings : Singleton<SessionSettings>
{
    private Slider? _subscribedSlider;

    /// <summary>The sensitivity slider of the in-game menu.</summary>
    public Slider? _rotationSensitivitySlider { get; set; }

    /// <summary>The sensitivity: the scene's value at the start of every game, then the player's.</summary>
    public float _rotationSensitivity { get; set; }

    /// <summary>The look control multiplies its turning by this.</summary>
    public float RotationSensitivity => _rotationSensitivity;

    /// <summary>Stores the sensitivity and moves the slider to it.</summary>
    public void SetRotationSensitivity(float sensitivity)
    {
        _rotationSensitivity = sensitivity;
        AdjustSlider();
    }

    /// <summary>The slider moved: the sensitivity changes at once and becomes the next new game's.</summary>
    private void OnSliderMoved(float sensitivity)
    {
        SetRotationSensitivity(sensitivity);
        PlayerPreferences.SetLookSensitivity(sensitivity);
    }

    /// <summary>Moves the slider to the stored value.</summary>
    public void AdjustSlider() => _rotationSensitivitySlider?.SetValueWithoutNotify(_rotationSensitivity);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Owner.IsDestroyQueued)
        {
            return;
        }

        _subscribedSlider = _rotationSensitivitySlider;
        if (_subscribedSlider is not null)
        {
            _subscribedSlider.ValueChanged += OnSliderMoved;
        }
    }

    protected override void OnEnabled() => AdjustSlider();

    // A new game starts with the sensitivity last chosen; a restored game then sets its own.
    protected override void OnStart()
    {
        if (PlayerPreferences.LookSensitivity is { } chosen)
        {
            SetRotationSensitivity(chosen);
            Log.Info(FormattableString.Invariant($"Look sensitivity {chosen:0.00} (the last chosen)."), this);
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_subscribedSlider is not null)
        {
            _subscribedSlider.ValueChanged -= OnSliderMoved;
            _subscribedSlider = null;
        }
    }
}
