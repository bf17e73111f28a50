using System.Collections;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Routines;
using Morvane.Engine.Tweens;
using Morvane.Engine.UI;

namespace Morvane.UI;

/// <summary>A full-screen image that flashes to full opacity and fades out (damage, healing, the saved mark).</summary>
public sealed class FlashVisualEffect : Component
{
    private Image? _image;
    private RoutineHandle _fadeRoutine;
    private TweenHandle _fadeTween;

    /// <summary>Seconds between checks of the fade.</summary>
    public float _checkInterval { get; set; } = 0.1f;

    /// <summary>Seconds of the fade.</summary>
    public float _fadeOutDuration { get; set; } = 2f;

    /// <summary>Played with each flash, when set.</summary>
    public AudioClip? _audClip { get; set; }

    /// <summary>Run when a flash has faded out.</summary>
    public event Action? Flashed;

    /// <summary>Shows the image at full opacity and fades it out.</summary>
    public void Flash()
    {
        _image ??= GetComponent<Image>();
        if (_image is null)
        {
            return;
        }

        // A flash during a fade starts over at full opacity.
        _fadeTween.Kill();
        _fadeRoutine.Kill();
        _image.Alpha = 1f;
        Owner.SetActive(true);
        _fadeRoutine = StartRoutine(FadeOut());
        if (_audClip is not null)
        {
            AudioClipPlayer.Instance?.PlayClip(_audClip, 1f);
        }
    }

    protected override void OnCreated() => _image = GetComponent<Image>();

    protected override void OnStart()
    {
        if (_image is not null)
        {
            _image.Alpha = 0f;
        }
    }

    private IEnumerator FadeOut()
    {
        Image image = _image!;
        _fadeTween = image.TweenFade(0f, _fadeOutDuration);
        while (image.Alpha > 0f)
        {
            yield return Wait.Seconds(_checkInterval);
        }

        Flashed?.Invoke();
        Owner.SetActive(false);
    }
}
