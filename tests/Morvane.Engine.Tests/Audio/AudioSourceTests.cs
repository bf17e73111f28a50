/*
 * Checks AudioSource on a headless host, where no device pulls samples and playback moves on only
 * as frames run. Build sets up host, mixer and source, and the tests then compare the source's own
 * state with the mixer's voices and play log.
 */
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Tests.Audio;

[Collection(SerialHostCollection.Name)]
public sealed class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero, since only the length and the name of the clip matter here.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private static (EngineHost Host, AudioMixer Mixer, AudioSource Source) Build(Action<AudioSource>? setup = null)
    {
        var host = new EngineHost(new HeadlessBackend());
        AudioMixer mixer = AudioSystem.Install(host);
        var obj = new SceneObject("speaker");
        var source = new AudioSource();
        // The setup runs before the source is attached, so options such as PlayOnCreation are in
        // place when the frame below brings the component to life.
        setup?.Invoke(source);
        obj.AddComponent(source);
        host.RunFrame(0.01f);
        return (host, mixer, source);
    }

    [Fact]
    public void Without_a_device_the_engine_advances_playback_until_the_clip_ends()
    {
        var (host, mixer, source) = Build(s => s.Clip = Clip("tick", 0.3f));
        long mark = mixer.PlayLog.Mark;
        source.Play();
        Assert.True(source.IsPlaying);

        // Two frames reach 0.2 s of the 0.3 s clip. The next two go to 0.35 s, clearly past its
        // end despite rounding.
        host.RunFrame(0.1f);
        host.RunFrame(0.1f);
        Assert.True(source.IsPlaying);
        host.RunFrame(0.1f);
        host.RunFrame(0.05f);

        Assert.False(source.IsPlaying);
        Assert.Equal(1, mixer.PlayLog.CountSince(mark, "tick"));
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Play_on_creation_starts_the_clip_and_looping_keeps_it_going()
    {
        var (host, _, source) = Build(s =>
        {
            s.Clip = Clip("heartbeat", 0.2f);
            s.Loop = true;
            s.PlayOnCreation = true;
        });

        // One second is five times the 0.2 s clip, so without looping the source would long have
        // stopped.
        for (int i = 0; i < 10; i++)
        {
            host.RunFrame(0.1f);
        }

        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_pause_resume_stop_reach_them_too()
    {
        var (host, mixer, source) = Build(s => s.Volume = 0.5f);
        AudioClip shot = Clip("shot", 1f);
        long mark = mixer.PlayLog.Mark;

        source.PlayOneShot(shot, 0.8f);
        source.PlayOneShot(shot, 0.8f);
        Assert.Equal(2, mixer.ActiveVoiceCount);
        var records = new AudioPlayRecord[4];
        Assert.Equal(2, mixer.PlayLog.CopySince(mark, records));
        // The log holds the product of both volumes: the source's 0.5 × the shot's 0.8 is 0.4.
        Assert.Equal(0.4f, records[0].Volume, 5);

        source.Pause();
        host.RunFrame(0.1f);
        // PlayOneShot's result is not used for a handle here, so the mixer's voice slots are
        // checked one by one.
        for (int i = 0; i < mixer.MaxVoices; i++)
        {
            Assert.False(mixer.IsVoicePlaying(i));
        }

        source.UnPause();
        Assert.True(mixer.IsVoicePlaying(0) || mixer.IsVoicePlaying(1));

        source.Stop();
        // Stop covers one-shots too and frees both voices without another frame.
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sounds()
    {
        var (host, mixer, source) = Build(s => s.Clip = Clip("attack", 2f));
        source.Play();
        source.PlayOneShot(Clip("growl", 2f));

        // Both the source's own clip and the one-shot last 2 s, so only the deactivation can have
        // ended them after one short frame.
        source.Owner.SetActive(false);
        host.RunFrame(0.01f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }
}
