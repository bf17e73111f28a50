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

    private const string MainMenuSceneName = SceneNames.MainMenu;

    private AudioSource? _headshotAudioSource;
    private AudioSource? _backgroundAudioSource;
    private SceneManager? _scenes;

    /// <summary>The error sound.</summary>
    public AudioClip? _errorAudioClip { get; set; }

    /// <summary>The confirmation sound.</summary>
    public AudioClip? _confirmationAudioClip { get; set; }

    /// <summary>The main menu's music.</summary>
    public AudioClip? _backgroundMusicAudioClip { get; set; }

    /// <summary>The ambience of every scene but the main menu.</summary>
    public AudioClip? _atmosphereAudioClip { get; set; }

    /// <summary>Plays the clip once at the volume; overlapping calls all sound.</summary>
    public void PlayClip(AudioClip? audioClip, float volume) => _headshotAudioSource?.PlayOneShot(audioClip, volume);

    /// <summary>Plays the error sound at <see cref="DefaultVolume"/>.</summary>
    public void PlayErrorSound() => PlayClip(_errorAudioClip, DefaultVolume);

    /// <summary>Plays the confirmation sound at <see cref="DefaultVolume"/>.</summary>
    public void PlayConfirmationSound() => PlayClip(_confirmationAudioClip, DefaultVolume);

    /// <summary>Sets the clip <see cref="PlayHeadShotClip"/> plays.</summary>
    public void SetHeadshotClip(AudioClip? audioClip)
    {
        if (_headshotAudioSource is not null)
        {
            _headshotAudioSource.Clip = audioClip;
        }
    }

    /// <summary>Plays (restarts) the head-shot clip; logs an error when none was set.</summary>
    public void PlayHeadShotClip()
    {
        if (_headshotAudioSource?.Clip is null)
        {
            Log.Error("Headshot audio clip is not assigned. Assign it with the SetHeadShotClip(AudioClip audioClip) method.", Owner);
            return;
        }

        _headshotAudioSource.Play();
    }

    /// <summary>Plays the music or ambience of the scene.</summary>
    public void PlayBackgroundMusic() => _backgroundAudioSource?.Play();

    /// <summary>Stops the music or ambience.</summary>
    public void StopBackgroundMusic() => _backgroundAudioSource?.Stop();

    /// <summary>Holds the music or ambience where it is.</summary>
    public void PauseBackgroundMusic() => _backgroundAudioSource?.Pause();

    /// <summary>Continues the music or ambience from where it was held.</summary>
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
