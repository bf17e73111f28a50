using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Audio;

/// <summary>
/// Keeps the mixer moving when no sound device pulls from it: each frame it advances the mixer by
/// the frame's real time, so one-shots end and tests see the same playback a listener would.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly EngineHost _host;

    public AudioSystem(EngineHost host, AudioMixer mixer)
    {
        _host = host;
        Mixer = mixer;
    }

    /// <summary>The mixer every audio source of this engine plays through.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>
    /// Creates the engine's mixer, registers it as a service (reached by <see cref="AudioSource"/>)
    /// and adds the system that pumps it when the backend has no device. The backend that owns a
    /// device is handed the returned mixer to pull from.
    /// </summary>
    public static AudioMixer Install(EngineHost host)
    {
        var mixer = new AudioMixer();
        host.AddService(mixer);
        host.AddSystem(new AudioSystem(host, mixer));
        return mixer;
    }

    void IEngineSystem.EndOfFrame()
    {
        IAudioBackend audio = _host.Backend.Audio;
        if (!audio.HasDevice)
        {
            Mixer.Advance(_host.Time.UnscaledDeltaTime);
        }
    }
}
