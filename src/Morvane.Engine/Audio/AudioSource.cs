using Morvane.Engine.Core;

namespace Morvane.Engine.Audio;

/// <summary>
/// Plays sounds from a scene object through the engine's mixer: one main clip (play, pause,
/// resume, stop, loop) and any number of overlapping one-shots. With no mixer registered it is
/// silent and every call is harmless.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioMixer? _mixer;
    private AudioVoiceHandle _voice;
    private int _group;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    /// <summary>The main clip, started by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>The mixer's volume control this source's sounds answer to.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>Starts the main clip when the source is created on an active object.</summary>
    public bool PlayOnCreation { get; set; }

    /// <summary>Volume of the main clip and scale of every one-shot, 0..1; changes apply to the playing clip.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Mixer?.SetVolume(_voice, _volume);
        }
    }

    /// <summary>Playback speed of the main clip (1 = normal).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            Mixer?.SetPitch(_voice, value);
        }
    }

    /// <summary>Whether the main clip starts again when it ends.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Mixer?.SetLoop(_voice, value);
        }
    }

    /// <summary>True while the main clip is playing (not paused, not ended).</summary>
    public bool IsPlaying => Mixer?.IsPlaying(_voice) ?? false;

    /// <summary>Seconds into the main clip.</summary>
    public float Time => Mixer?.GetTime(_voice) ?? 0f;

    private AudioMixer? Mixer => _mixer ??= Runtime.TryGet<AudioMixer>();

    /// <summary>Starts the main clip from its beginning (restarting it if it plays); one-shots go on.</summary>
    public void Play()
    {
        AudioMixer? mixer = Mixer;
        if (mixer is null)
        {
            return;
        }

        mixer.Stop(_voice);
        _voice = Clip is null ? AudioVoiceHandle.None : mixer.Play(Clip, _volume, _loop, _pitch, Group(mixer), Channel);
    }

    /// <summary>Plays the clip once over whatever the source plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        AudioMixer? mixer = Mixer;
        if (clip is not null && mixer is not null)
        {
            mixer.Play(clip, _volume * volumeScale, loop: false, pitch: 1f, group: Group(mixer), channel: Channel);
        }
    }

    /// <summary>Pauses the main clip and every one-shot of this source.</summary>
    public void Pause() => WithGroup(static (m, g) => m.PauseGroup(g));

    /// <summary>Continues what <see cref="Pause"/> held.</summary>
    public void UnPause() => WithGroup(static (m, g) => m.ResumeGroup(g));

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        WithGroup(static (m, g) => m.StopGroup(g));
        _voice = AudioVoiceHandle.None;
    }

    protected internal override void OnCreated()
    {
        if (PlayOnCreation)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    private int Group(AudioMixer mixer)
    {
        if (_group == 0)
        {
            _group = mixer.CreateGroup();
        }

        return _group;
    }

    private void WithGroup(Action<AudioMixer, int> action)
    {
        AudioMixer? mixer = Mixer;
        if (mixer is not null && _group != 0)
        {
            action(mixer, _group);
        }
    }
}
