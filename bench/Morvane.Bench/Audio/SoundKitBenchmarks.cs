using BenchmarkDotNet.Attributes;
using Morvane.Content.Art.Sounds;
using Morvane.Engine.Audio;

namespace Morvane.Bench.Audio;

/// <summary>Start-up cost of synthesising every sound, and the audio thread's cost per device buffer.</summary>
[MemoryDiagnoser]
public class SoundKitBenchmarks
{
    private const int Voices = 24;
    private readonly float[] _buffer = new float[1024 * 2];
    private AudioMixer _mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        SoundKit kit = SoundKit.Build();
        _mixer = new AudioMixer();

        // A busy moment of play: ambience, a heartbeat and a crowd of shots and zombies, some
        // pitched (the resampling path) and some stereo, all looping so the load stays constant.
        _mixer.Play(kit.PlayAmbience, 0.6f, loop: true);
        _mixer.Play(kit.Heartbeat, 0.8f, loop: true);
        for (int v = 2; v < Voices; v++)
        {
            AudioClip clip = kit.All[v % kit.All.Count];
            _mixer.Play(clip, 0.5f, loop: true, pitch: v % 3 == 0 ? 1f : 0.9f + (0.01f * v));
        }

        _mixer.Mix(_buffer);
    }

    [Benchmark]
    public SoundKit BuildKit() => SoundKit.Build();

    [Benchmark]
    public void Mix1024FramesOf24Voices() => _mixer.Mix(_buffer);
}
