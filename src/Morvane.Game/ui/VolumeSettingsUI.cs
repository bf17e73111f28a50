using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.UI;

/// <summary>The in-game menu's music and effects sliders: moving one changes its volume at once; each opening shows the values in use.</summary>
public sealed class VolumeSettingsUI : Component
{
    private Slider? _subscribedMusic;
    private Slider? _subscribedEffects;

    public Slider? _musicVolumeSlider { get; set; }

    public Slider? _effectsVolumeSlider { get; set; }

    /// <summary>Moves the sliders to the volumes in use.</summary>
    public void AdjustSliders()
    {
        _musicVolumeSlider?.SetValueWithoutNotify(PlayerPreferences.MusicVolume);
        _effectsVolumeSlider?.SetValueWithoutNotify(PlayerPreferences.EffectsVolume);
    }

    protected override void OnCreated()
    {
        _subscribedMusic = _musicVolumeSlider;
        _subscribedEffects = _effectsVolumeSlider;
        if (_subscribedMusic is not null)
        {
            _subscribedMusic.ValueChanged += PlayerPreferences.SetMusicVolume;
        }

        if (_subscribedEffects is not null)
        {
            _subscribedEffects.ValueChanged += PlayerPreferences.SetEffectsVolume;
        }
    }

    protected override void OnEnabled() => AdjustSliders();

    protected override void OnDestroyed()
    {
        if (_subscribedMusic is not null)
        {
            _subscribedMusic.ValueChanged -= PlayerPreferences.SetMusicVolume;
        }

        if (_subscribedEffects is not null)
        {
            _subscribedEffects.ValueChanged -= PlayerPreferences.SetEffectsVolume;
        }
    }
}
