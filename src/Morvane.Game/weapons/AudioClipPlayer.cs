using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Scenes;
using Morvane.Utils;

namespace Morvane.Core;

/// <summary>
/// The game's one sound player: one-shots (and the head-shot sound) on the first audio source of
/// its object, the menu music or the play ambience on the second. Lives for the whole run.
/// </summary>
public sealed class AudioClipPlayer : PersistentSingleton<AudioClipPlayer>
{
    /// <summary>Volume of the error and confirmation sounds.</summary>
    public const float DefaultVolume = 1.0f;

    private const string MainMenuSceneName = "MainMenu";

    private AudioSource? _headshotAudioSource;
    private AudioSource? _backgroundAudioSource;
    private SceneManager? _scenes;

    public AudioClip? _errorAudioClip { get; set; }
    public AudioClip? _confirmationAudioClip { get; set; }
    public AudioClip? _backgroundMusicAudioClip { get; set; }
    public AudioClip? _atmosphereAudioClip { get; set; }

    public void PlayClip(AudioClip? audioClip, float volume) => _headshotAudioSource?.PlayOneShot(audioClip, volume);

    public void PlayErrorSound() => PlayClip(_errorAudioClip, DefaultVolume);

    public void PlayConfirmationSound() => PlayClip(_confirmationAudioClip, DefaultVolume);

    public void SetHeadshotClip(AudioClip? audioClip)
    {
        if (_headshotAudioSource is not null)
        {
            _headshotAudioSource.Clip = audioClip;
        }
    }

    public void PlayHeadShotClip()
    {
        if (_headshotAudioSource?.Clip is null)
        {
            Log.Error("Headshot audio clip is not assigned. Assign it with the SetHeadShotClip(AudioClip audioClip) method.", Owner);
            return;
        }

        _headshotAudioSource.Play();
    }

    public void PlayBackgroundMusic() => _backgroundAudioSource?.Play();

    public void StopBackgroundMusic() => _backgroundAudioSource?.Stop();

    public void PauseBackgroundMusic() => _backgroundAudioSource?.Pause();

    public void ResumeBackgroundMusic() => _backgroundAudioSource?.UnPause();

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Owner.IsDestroyQueued)
        {
            return;
        }

        var sources = new List<AudioSource>(2);
        Owner.GetComponents(sources);
        _headshotAudioSource = sources.Count > 0 ? sources[0] : null;
        _backgroundAudioSource = sources.Count > 1 ? sources[1] : null;
        _scenes = Runtime.Scenes;
        _scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_scenes is not null)
        {
            _scenes.ActiveSceneChanged -= OnActiveSceneChanged;
        }
    }

    private void OnActiveSceneChanged(Scene previous, Scene current)
    {
        if (_backgroundAudioSource is null)
        {
            return;
        }

        _backgroundAudioSource.Stop();
        _backgroundAudioSource.Clip = current.Name == MainMenuSceneName ? _backgroundMusicAudioClip : _atmosphereAudioClip;
        _backgroundAudioSource.Play();
    }
}
