using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Routines;
using Morvane.Engine.Tweens;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.Waves;

namespace Morvane.UI;

/// <summary>
/// The banner shown when a wave is cleared: its localized text filled with the wave's number,
/// fully visible for a while, then faded out and hidden. Every banner starts opaque again.
/// </summary>
public sealed class WaveSurvivedUI : Component
{
    private readonly List<UiVisual> _images = new(4);
    private readonly List<float> _alphas = new(4);
    private readonly List<TweenHandle> _fades = new(4);
    private RoutineHandle _showing;

    /// <summary>The banner's text; its format has one placeholder, the wave's number.</summary>
    public TextLocalizator? _LocalizableText { get; set; }

    /// <summary>What is shown and hidden (the banner's graphics); this object when unset.</summary>
    public SceneObject? _banner { get; set; }

    /// <summary>Seconds the banner stays fully visible.</summary>
    public float _showTime { get; set; } = 3f;

    /// <summary>Seconds of the fade.</summary>
    public float _fadeOutTime { get; set; } = 1.5f;

    /// <summary>True while the banner is on screen.</summary>
    public bool IsShown => Banner.ActiveSelf;

    private SceneObject Banner => _banner ?? Owner;

    /// <summary>Shows the banner for the wave the round manager has just finished.</summary>
    public void Show()
    {
        if (!this.IsAlive())
        {
            return;
        }

        int wave = RoundManager.Instance?.RoundNumber ?? 0;
        _LocalizableText?.SetValues(wave);
        Banner.SetActive(true);
        StopFading();
        for (int i = 0; i < _images.Count; i++)
        {
            _images[i].Alpha = _alphas[i];
        }

        _showing.Kill();
        _showing = StartRoutine(Showing());
    }

    protected override void OnCreated()
    {
        Banner.GetComponentsInChildren(_images, includeInactive: true);
        for (int i = 0; i < _images.Count; i++)
        {
            _alphas.Add(_images[i].Alpha);
        }
    }

    protected override void OnStart()
    {
        RoundManager.RoundEnded += Show;
        Banner.SetActive(false);
    }

    protected override void OnDestroyed() => RoundManager.RoundEnded -= Show;

    private IEnumerator Showing()
    {
        yield return Wait.Seconds(_showTime);
        for (int i = 0; i < _images.Count; i++)
        {
            _fades.Add(_images[i].TweenFade(0f, _fadeOutTime));
        }

        yield return Wait.Seconds(_fadeOutTime);
        _fades.Clear();
        Banner.SetActive(false);
    }

    private void StopFading()
    {
        for (int i = 0; i < _fades.Count; i++)
        {
            _fades[i].Kill();
        }

        _fades.Clear();
    }
}
