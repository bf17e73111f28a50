/*
 * Checks the synthesised sound kit for level, clean edges, seamless loops, timing and repeatable
 * builds. The fixture builds the kit once, and reflection over its properties supplies the clip
 * names for the per-clip theories, which fetch each clip through the kit's string indexer. Samples
 * are interleaved, so the tests step by the channel count and examine each channel separately. One
 * further test writes the clips out for listening and runs only when its environment variable is
 * set.
 */
using System.Reflection;
using Morvane.Content.Art.Sounds;
using Morvane.Engine.Audio;

namespace Morvane.Game.Tests.Art.Sounds;

public sealed class SoundKitTests(SoundKitFixture fixture) : IClassFixture<SoundKitFixture>
{
    /// <summary>
    /// Largest first or last sample, as a fraction of full scale, that counts as silent enough not
    /// to click.
    /// </summary>
    private const float NearZero = 0.02f;
    private static readonly string[] s_loops = [nameof(SoundKit.Heartbeat), nameof(SoundKit.MenuMusic), nameof(SoundKit.PlayAmbience)];

    private readonly SoundKit _kit = fixture.Kit;

    /// <summary>Every clip the kit exposes as a property.</summary>
    public static TheoryData<string> ClipNames()
    {
        var names = new TheoryData<string>();
        foreach (PropertyInfo p in typeof(SoundKit).GetProperties())
        {
            // The kit also has an indexer, which reflection lists as a property, so anything with
            // index parameters is left out. A new clip property is picked up by the theories
            // without editing them.
            if (p.PropertyType == typeof(AudioClip) && p.GetIndexParameters().Length == 0)
            {
                names.Add(p.Name);
            }
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_finite_and_peaks_near_minus_one_dbfs(string name)
    {
        AudioClip clip = _kit[name];
        ReadOnlySpan<float> s = clip.Samples;
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.True(clip.FrameCount > 0);

        double sumSquares = 0;
        float peak = 0f;
        foreach (float x in s)
        {
            Assert.True(float.IsFinite(x), $"{name} holds a NaN or infinity");
            sumSquares += x * x;
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        double rms = Math.Sqrt(sumSquares / s.Length);
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms:0.0000})");
        // -1 dBFS is 10^(-1/20), about 0.891; the range allows roughly -1.4 to -0.9 dB.
        Assert.InRange(peak, 0.85f, 0.9f);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_starts_and_ends_near_zero_so_it_does_not_click(string name)
    {
        AudioClip clip = _kit[name];
        ReadOnlySpan<float> s = clip.Samples;
        // The first frame holds samples 0 to Channels - 1 and the last frame the final Channels
        // samples: in a stereo clip of 1000 samples, channel 1 starts at index 1 and ends at 999.
        for (int c = 0; c < clip.Channels; c++)
        {
            Assert.True(MathF.Abs(s[c]) < NearZero, $"{name} channel {c} starts at {s[c]}");
            Assert.True(MathF.Abs(s[s.Length - clip.Channels + c]) < NearZero, $"{name} channel {c} ends at {s[s.Length - clip.Channels + c]}");
        }
    }

    [Theory]
    [InlineData(nameof(SoundKit.Heartbeat))]
    [InlineData(nameof(SoundKit.MenuMusic))]
    [InlineData(nameof(SoundKit.PlayAmbience))]
    public void Loops_join_without_a_jump(string name)
    {
        // Across the seam the step from the last frame to the first must be no bigger than the
        // steps inside the clip just before it.
        AudioClip clip = _kit[name];
        ReadOnlySpan<float> s = clip.Samples;
        int ch = clip.Channels;
        for (int c = 0; c < ch; c++)
        {
            float seam = MathF.Abs(s[c] - s[s.Length - ch + c]);
            float typical = 0f;
            // Takes the largest of the 199 steps between the last 200 frames, so the clip must
            // hold at least 200 frames.
            for (int i = s.Length - (200 * ch) + c; i < s.Length - ch; i += ch)
            {
                typical = MathF.Max(typical, MathF.Abs(s[i + ch] - s[i]));
            }

            // The small allowance keeps a nearly silent ending, where the typical step is close to
            // zero, from failing on rounding.
            Assert.True(seam <= typical + 1e-3f, $"{name} channel {c}: seam step {seam} vs. {typical} just before");
        }

        Assert.Contains(clip, _kit.Loops);
    }

    [Theory]
    [InlineData(nameof(SoundKit.Heartbeat))]
    [InlineData(nameof(SoundKit.MenuMusic))]
    [InlineData(nameof(SoundKit.PlayAmbience))]
    public void Loops_have_no_click_anywhere_round_the_circle(string name)
    {
        // A click is one frame-to-frame step far larger than the steps around it. Played in a
        // loop the clip is a circle, so the seam is checked like any other frame.
        AudioClip clip = _kit[name];
        float[] s = clip.Samples.ToArray();
        int ch = clip.Channels;
        int n = s.Length / ch;
        const int half = 256;
        for (int c = 0; c < ch; c++)
        {
            var step = new float[n];
            for (int i = 0; i < n; i++)
            {
                // Frame 0 takes the last frame as its predecessor, which makes the seam an
                // ordinary step.
                int prev = (i == 0 ? n - 1 : i - 1) * ch;
                step[i] = MathF.Abs(s[(i * ch) + c] - s[prev + c]);
            }

            // Running sum of squared steps over the 513 frames centred on the current one,
            // beginning at frame 0. The double modulo wraps negative positions, since % keeps the
            // sign: with n = 1000, -1 becomes 999.
            double window = 0;
            for (int k = -half; k <= half; k++)
            {
                window += Sq(step[((k % n) + n) % n]);
            }

            float worst = 0f;
            int worstAt = 0;
            for (int i = 0; i < n; i++)
            {
                // Root mean square of the 512 neighbours. The frame's own step is taken out so
                // that a click cannot hide by raising its own surroundings, and the Max stops
                // rounding in the running sum from giving a negative root.
                double around = Math.Sqrt(Math.Max(0, window - Sq(step[i])) / (2 * half));
                // The 0.002 floor keeps tiny steps in silence from counting as clicks: there a
                // step of 0.01 scores 5 and passes, while 0.05 scores 25 and fails the limit of 8.
                float ratio = (float)(step[i] / (around + 2e-3));
                if (ratio > worst)
                {
                    worst = ratio;
                    worstAt = i;
                }

                // Moves the window on by one frame, adding the step 257 ahead and dropping the one
                // 256 behind, so each frame costs the same whatever the window size.
                window += Sq(step[(i + half + 1) % n]) - Sq(step[((i - half) % n + n) % n]);
            }

            Assert.True(worst < 8f, $"{name} channel {c}: a step {worst:0.0}x its surroundings at {worstAt / (float)clip.SampleRate:0.000} s");
        }
    }

    [Fact]
    public void Music_and_ambience_are_long_stereo_loops()
    {
        Assert.Equal(2, _kit.MenuMusic.Channels);
        Assert.InRange(_kit.MenuMusic.Length, 30f, 60f);
        Assert.Equal(2, _kit.PlayAmbience.Channels);
        Assert.InRange(_kit.PlayAmbience.Length, 20f, 40f);
        Assert.Equal(s_loops.Length, _kit.Loops.Count);
    }

    [Fact]
    public void Countdown_is_ten_seconds_of_one_beep_a_second()
    {
        AudioClip clip = _kit.TenSecondCountdown;
        Assert.InRange(clip.Length, 9.95f, 10.05f);

        ReadOnlySpan<float> s = clip.Samples;
        for (int k = 0; k < 10; k++)
        {
            // Compares mean energy, so the different lengths of the two windows do not matter. A
            // factor of 20 in energy is about 4.5 in amplitude, and a fully silent second fails
            // because 0 > 0 is false.
            double onBeat = Energy(s, k, k + 0.1);
            double between = Energy(s, k + 0.5, k + 0.95);
            Assert.True(onBeat > 20 * between, $"second {k}: no clear beep ({onBeat:0.000} vs {between:0.000})");
        }
    }

    [Fact]
    public void Kit_is_the_same_on_every_build()
    {
        SoundKit again = SoundKit.Build();
        Assert.Equal(_kit.All.Count, again.All.Count);
        for (int i = 0; i < _kit.All.Count; i++)
        {
            Assert.Equal(_kit.All[i].Name, again.All[i].Name);
            // Samples must match exactly, with no tolerance, so any unseeded randomness in the
            // synthesis would show up here.
            Assert.True(_kit.All[i].Samples.SequenceEqual(again.All[i].Samples), $"{_kit.All[i].Name} differs between builds");
        }
    }

    [Fact]
    public void Every_property_is_in_the_list_once_and_zombie_voices_are_per_type()
    {
        var names = new HashSet<string>();
        foreach (AudioClip clip in _kit.All)
        {
            Assert.True(names.Add(clip.Name), $"{clip.Name} twice");
        }

        // With the names proven unique above, equal counts catch a property missing from the list
        // or a listed clip without a property.
        Assert.Equal(ClipNames().Count, names.Count);
        Assert.Equal([_kit.AlphaAttack, _kit.GrandmaAttack, _kit.RunnerAttack, _kit.SkinnyAttack], _kit.ZombieAttacks);
        // Two zombie types sharing a clip would lower the distinct count below four.
        Assert.Equal(4, _kit.ZombieHurts.Distinct().Count());
        Assert.Equal(4, _kit.ZombieDeaths.Distinct().Count());
    }

    [DumpFact]
    public void Dump_every_clip_as_wav()
    {
        // Cannot be null here, because DumpFact skips the test when the variable is unset or
        // empty.
        string folder = Environment.GetEnvironmentVariable(DumpFactAttribute.Variable)!;
        Directory.CreateDirectory(folder);
        foreach (AudioClip clip in _kit.All)
        {
            WavFile.Write(Path.Combine(folder, clip.Name + ".wav"), clip);
        }
    }

    /// <summary>
    /// Widens before multiplying, which limits the rounding that builds up as the running window
    /// adds and subtracts squares.
    /// </summary>
    private static double Sq(float x) => (double)x * x;

    /// <summary>
    /// Mean square of the samples between two times in seconds. Times map straight to sample
    /// indexes at the default rate, so the clip must be mono. The end is cut to the clip's length,
    /// and an empty range gives 0.
    /// </summary>
    private static double Energy(ReadOnlySpan<float> s, double from, double to)
    {
        int a = (int)(from * AudioClip.DefaultSampleRate);
        int b = Math.Min(s.Length, (int)(to * AudioClip.DefaultSampleRate));
        double sum = 0;
        for (int i = a; i < b; i++)
        {
            sum += s[i] * s[i];
        }

        return sum / Math.Max(1, b - a);
    }
}
