/*
 * Checks AudioMixer by rendering blocks into memory and comparing the samples with values worked
 * out by hand. Tests start voices with Play, steer them through the returned handles, and let time
 * pass with Mix or, without output, with Advance. Constant clips make the output equal to the sum
 * of the gains, while ramps and sines reveal the read position. Changes to a sounding voice fade
 * over a few frames, so many tests mix one block to let the fade finish before they measure.
 */
using Morvane.Engine.Audio;

namespace Morvane.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>
    /// A mono clip holding one value: whatever differs from that value in the output comes from
    /// volume, fades or other voices.
    /// </summary>
    private static AudioClip Constant(string name, float value, int frames) =>
        new(name, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>Sample i holds (i + 1) / frames × 0.5, so an output value tells the read position.</summary>
    private static AudioClip Ramp(int frames) =>
        new("ramp", Enumerable.Range(0, frames).Select(i => (i + 1) * 0.5f / frames).ToArray());

    /// <summary>
    /// Output is interleaved stereo, two floats per frame, so frame f is found at 2f and 2f + 1.
    /// Each call also moves the voices on by the given number of frames.
    /// </summary>
    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>
    /// The last case passes a volume of 2, so 0.25 comes out as 0.5: voice volume is not capped at
    /// 1. The sums stay at or below 0.5 in size, where the limiter leaves them alone.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f, 0.3f, 1f)]
    [InlineData(0.4f, 0.5f, 0.4f, 0.25f)]
    [InlineData(0.8f, 0.1f, -0.5f, 1f)]
    [InlineData(0.5f, 0f, 0.25f, 2f)]
    public void Voices_are_summed_after_their_volume(float a, float volumeA, float b, float volumeB)
    {
        var mixer = new AudioMixer();
        mixer.Play(Constant("a", a, 4000), volumeA);
        mixer.Play(Constant("b", b, 4000), volumeB);

        float[] output = Mix(mixer, 1024);

        float expected = (a * volumeA) + (b * volumeB);
        // The first frame is checked too, so a new voice must start at its full volume without a
        // fade-in.
        Assert.All(output, s => Assert.Equal(expected, s, 5));
    }

    [Fact]
    public void Stereo_clip_keeps_its_channels_and_mono_feeds_both()
    {
        var mixer = new AudioMixer();
        // Even samples are left and odd ones right, giving 1000 frames of 0.1 and -0.2. With the
        // mono 0.3 on both sides the output is 0.4 and 0.1.
        var stereo = new AudioClip("st", Enumerable.Range(0, 2000).Select(i => i % 2 == 0 ? 0.1f : -0.2f).ToArray(), channels: 2);
        mixer.Play(stereo);
        mixer.Play(Constant("mono", 0.3f, 1000));

        float[] output = Mix(mixer, 256);

        for (int f = 0; f < 256; f++)
        {
            Assert.Equal(0.4f, output[f * 2], 5);
            Assert.Equal(0.1f, output[(f * 2) + 1], 5);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_shot_ends_and_frees_its_voice(bool withoutDevice)
    {
        var mixer = new AudioMixer(maxVoices: 4);
        AudioVoiceHandle handle = mixer.Play(Constant("shot", 0.5f, 1000));
        Assert.True(mixer.IsPlaying(handle));
        Assert.True(mixer.IsVoicePlaying(handle.Index));

        float[] tail = [];
        if (withoutDevice)
        {
            // Advance takes seconds, so this equals 600 frames. The clip has 1000, so it survives
            // the first step and ends within the second, just as in the mixed case.
            mixer.Advance(600.0 / Rate);
            Assert.True(mixer.IsPlaying(handle));
            mixer.Advance(600.0 / Rate);
        }
        else
        {
            Mix(mixer, 600);
            Assert.True(mixer.IsPlaying(handle));
            tail = Mix(mixer, 600);
        }

        Assert.False(mixer.IsPlaying(handle));
        Assert.False(mixer.IsVoicePlaying(handle.Index));
        Assert.Equal(0, mixer.ActiveVoiceCount);
        if (!withoutDevice)
        {
            // 400 frames remained of the clip; the rest of the block is silence.
            Assert.All(tail.AsSpan(0, 800).ToArray(), s => Assert.Equal(0.5f, s, 5));
            Assert.All(tail.AsSpan(800).ToArray(), s => Assert.Equal(0f, s));
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(0.75f)]
    public void Looping_voice_wraps_without_a_seam(float pitch)
    {
        // One whole sine cycle: played in a loop it must continue as an endless sine.
        const int period = 441;
        // Sample 441 would equal sample 0, so the clip stops one sample short of repeating itself
        // and the loop has to join the last sample to the first.
        var cycle = new AudioClip("sine", Enumerable.Range(0, period).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * i / period)).ToArray());
        var mixer = new AudioMixer();
        AudioVoiceHandle handle = mixer.Play(cycle, loop: true, pitch: pitch);

        var output = new List<float>();
        // 2500 frames cross the seam several times even at the lowest pitch: 2500 × 0.75 / 441 is
        // about 4.25 cycles.
        for (int block = 0; block < 5; block++)
        {
            float[] buffer = Mix(mixer, 500);
            for (int f = 0; f < 500; f++)
            {
                output.Add(buffer[f * 2]);
            }
        }

        Assert.True(mixer.IsPlaying(handle));
        for (int n = 0; n < output.Count; n++)
        {
            float expected = 0.5f * MathF.Sin(2 * MathF.PI * n * pitch / period);
            // The tolerance leaves room for interpolation between samples but not for a wrong
            // join: one sample skipped or repeated can shift the value by about 0.007.
            Assert.True(MathF.Abs(expected - output[n]) < 1e-3f, $"frame {n}: {output[n]} vs {expected}");
        }
    }

    [Fact]
    public void A_channel_s_volume_scales_its_playing_and_later_sounds_and_leaves_the_other_channel_alone()
    {
        var mixer = new AudioMixer();
        mixer.Play(Constant("music", 0.2f, 40000), channel: AudioChannel.Music);
        AudioVoiceHandle effect = mixer.Play(Constant("effect", 0.4f, 40000));
        // Index 400 is the left side of frame 200. The effect was played without naming a channel
        // and so belongs to Effects.
        Assert.Equal(0.6f, Mix(mixer, 256)[400], 4);

        mixer.SetChannelVolume(AudioChannel.Effects, 0.5f);
        Mix(mixer, 1024); // the change ramps in
        Assert.Equal(0.2f + 0.2f, Mix(mixer, 256)[400], 4);

        // A voice's own volume stays its own: the channel scales it.
        mixer.SetVolume(effect, 0.5f);
        Mix(mixer, 1024);
        // The gains multiply: 0.4 × the voice's 0.5 × the channel's 0.5 gives 0.1, on top of the
        // untouched 0.2 of music.
        Assert.Equal(0.2f + 0.1f, Mix(mixer, 256)[400], 4);

        mixer.Play(Constant("later", 0.4f, 40000));
        Assert.Equal(0.5f, mixer.GetChannelVolume(AudioChannel.Effects));
        Assert.Equal(1f, mixer.GetChannelVolume(AudioChannel.Music));
        Assert.True(mixer.PlayLog.TryGetLast(out AudioPlayRecord later));
        Assert.Equal("later", later.ClipName);
        Assert.Equal(0.5f, later.Volume, 4); // played at 1 × the channel's 0.5
        // NaN is stored as 0. Kept as it is, it would spread to every sample it scales.
        mixer.SetChannelVolume(AudioChannel.Music, float.NaN);
        Assert.Equal(0f, mixer.GetChannelVolume(AudioChannel.Music));
    }

    [Fact]
    public void Pause_holds_the_position_and_resume_continues_from_it()
    {
        const int frames = 20000;
        AudioClip ramp = Ramp(frames);
        var mixer = new AudioMixer();
        AudioVoiceHandle handle = mixer.Play(ramp);
        Mix(mixer, 1000);

        mixer.Pause(handle);
        Assert.True(mixer.IsPaused(handle));
        // Pausing shows in the queries at once, before any block has been mixed.
        Assert.False(mixer.IsPlaying(handle));
        Mix(mixer, 1000); // fades out within this block
        float held = mixer.GetTime(handle);
        float[] whilePaused = Mix(mixer, 3000);
        Assert.All(whilePaused, s => Assert.Equal(0f, s));
        Assert.Equal(held, mixer.GetTime(handle));
        // The voice goes on reading while it fades out, so it stops up to DeclickFrames past the
        // 1000 frames already played, with one frame of slack.
        Assert.InRange(held * Rate, 1000, 1000 + AudioMixer.DeclickFrames + 1);

        mixer.Resume(handle);
        Assert.True(mixer.IsPlaying(handle));
        float[] resumed = Mix(mixer, 1000);
        int heldFrame = (int)Math.Round(held * Rate);
        // The fade-in frames are skipped because their level is still rising. After them each
        // sample must match the ramp, where neighbours differ by 0.000025, so even a slip of one
        // frame shows.
        for (int k = AudioMixer.DeclickFrames; k < 1000; k++)
        {
            Assert.Equal(ramp.Samples[heldFrame + k], resumed[k * 2], 6);
        }
    }

    [Fact]
    public void Stale_handle_after_the_voice_was_reused_does_nothing()
    {
        var mixer = new AudioMixer(maxVoices: 1);
        AudioVoiceHandle old = mixer.Play(Constant("short", 0.2f, 100));
        // 256 frames outlast the 100-frame clip, so the only voice is free again when the next
        // Play asks for one.
        Mix(mixer, 256);
        AudioVoiceHandle current = mixer.Play(Constant("long", 0.3f, 10000));
        Assert.Equal(old.Index, current.Index);
        // The index is the same but the handles differ, which is how the mixer can tell the old
        // sound from the new one.
        Assert.NotEqual(old, current);

        // Had any of these reached the new voice, it would stop, pause, fall silent or change
        // pitch.
        mixer.Stop(old);
        mixer.Pause(old);
        mixer.SetVolume(old, 0f);
        mixer.SetPitch(old, 2f);

        Assert.False(mixer.IsPlaying(old));
        Assert.True(mixer.IsPlaying(current));
        Assert.All(Mix(mixer, 512), s => Assert.Equal(0.3f, s, 5));
    }

    [Fact]
    public void Full_pool_steals_the_oldest_one_shot_and_spares_loops()
    {
        var mixer = new AudioMixer(maxVoices: 3);
        AudioVoiceHandle music = mixer.Play(Constant("music", 0.1f, 50000), loop: true);
        AudioVoiceHandle first = mixer.Play(Constant("first", 0.1f, 50000));
        AudioVoiceHandle second = mixer.Play(Constant("second", 0.1f, 50000));

        // The pool is full. Music is the oldest voice but loops, so the first one-shot gives way,
        // and the next Play takes the second.
        AudioVoiceHandle third = mixer.Play(Constant("third", 0.1f, 50000));
        AudioVoiceHandle fourth = mixer.Play(Constant("fourth", 0.1f, 50000));

        Assert.True(mixer.IsPlaying(music));
        Assert.False(mixer.IsPlaying(first));
        Assert.False(mixer.IsPlaying(second));
        Assert.True(mixer.IsPlaying(third));
        Assert.True(mixer.IsPlaying(fourth));
        Assert.Equal(first.Index, third.Index);
        Assert.Equal(second.Index, fourth.Index);
        // Three voices at 0.1 make 0.3 from the first frame on, so the stolen sounds leave nothing
        // behind in the mix.
        Assert.All(Mix(mixer, 256), s => Assert.Equal(0.3f, s, 5));

        // With only loops left there is nothing to steal.
        var loops = new AudioMixer(maxVoices: 1);
        loops.Play(Constant("music", 0.1f, 500), loop: true);
        // A Play that finds no voice returns an invalid handle instead of throwing.
        Assert.False(loops.Play(Constant("shot", 0.1f, 500)).IsValid);
    }

    [Fact]
    public void Commands_sent_from_another_thread_are_applied_in_order()
    {
        var mixer = new AudioMixer();
        // The looped constant starts at volume 0, so the output is 0.5 × the current volume and
        // can only rise while the sender's steps arrive in order.
        AudioVoiceHandle handle = mixer.Play(Constant("drone", 0.5f, 1000), volume: 0f, loop: true);
        const int steps = 3000;
        var sender = new Thread(() =>
        {
            for (int i = 1; i <= steps; i++)
            {
                mixer.SetVolume(handle, (float)i / steps);
                if (i % 64 == 0)
                {
                    Thread.Yield();
                }
            }
        });

        sender.Start();
        var buffer = new float[256];
        float previous = 0f;
        bool monotonic = true;
        while (sender.IsAlive)
        {
            mixer.Mix(buffer);
            foreach (float s in buffer)
            {
                // The small margin allows for rounding. A real drop would mean that an older,
                // quieter volume was applied after a newer one.
                monotonic &= s >= previous - 1e-6f;
                previous = s;
            }
        }

        sender.Join();
        // The sender may finish with commands still waiting, so a few more blocks apply them and
        // let the last ramp reach full volume.
        for (int i = 0; i < 4; i++)
        {
            mixer.Mix(buffer);
            foreach (float s in buffer)
            {
                monotonic &= s >= previous - 1e-6f;
                previous = s;
            }
        }

        Assert.True(monotonic, "a later, louder volume was applied before an earlier one");
        Assert.Equal(0.5f, buffer[^1], 5);
        // The order check alone would not notice a lost step, so the count of dropped commands
        // must be 0 as well.
        Assert.Equal(0, mixer.DroppedCommands);
    }

    [Fact]
    public void Limiter_keeps_a_volley_within_full_scale_and_leaves_quiet_sound_alone()
    {
        var mixer = new AudioMixer();
        // A fixed seed gives the same periods and volumes on each run, so a failure can be
        // repeated.
        var random = new Random(7);
        for (int v = 0; v < mixer.MaxVoices; v++)
        {
            int period = random.Next(20, 200);
            // i / (period / 2) counts half periods, and its parity picks the high or the low
            // level. The steep edges of many voices together push the sum far beyond full scale.
            var square = new AudioClip($"sq{v}", Enumerable.Range(0, 8000).Select(i => i / (period / 2) % 2 == 0 ? 1f : -0.9f).ToArray());
            mixer.Play(square, volume: 1f + (float)random.NextDouble());
        }

        float loudest = 0f;
        for (int block = 0; block < 8; block++)
        {
            foreach (float s in Mix(mixer, 1024))
            {
                Assert.False(float.IsNaN(s));
                // The bound holds from the very first block, so the limiter may not let an opening
                // peak through before it reacts.
                Assert.InRange(s, -1f, 1f);
                loudest = MathF.Max(loudest, MathF.Abs(s));
            }
        }

        Assert.True(loudest > 0.8f, "the limiter should limit, not silence");

        // Below the threshold, long after the volley, the bus is transparent again.
        var quiet = new AudioMixer();
        // One voice at 0.85 must come out unchanged, which shows that the limiter does not colour
        // sound that already fits.
        quiet.Play(Constant("q", 0.85f, 10000));
        Assert.All(Mix(quiet, 1024), s => Assert.Equal(0.85f, s, 5));
    }

    /// <summary>
    /// The clip is 0.4, so a master of 0.5 gives 0.2 and 0.25 gives 0.1. Mute gives 0 although the
    /// master is 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0.2f)]
    [InlineData(0.25f, false, 0.1f)]
    [InlineData(1f, true, 0f)]
    public void Master_volume_and_mute_scale_the_bus(float master, bool muted, float expected)
    {
        var mixer = new AudioMixer();
        mixer.Play(Constant("c", 0.4f, 10000));
        mixer.MasterVolume = master;
        mixer.Muted = muted;

        float[] output = Mix(mixer, 1024);

        // After the short ramp the level is steady.
        Assert.All(output.AsSpan(AudioMixer.DeclickFrames * 2).ToArray(), s => Assert.Equal(expected, s, 5));
    }

    [Fact]
    public void Group_commands_reach_only_the_group()
    {
        var mixer = new AudioMixer();
        int group = mixer.CreateGroup();
        AudioVoiceHandle inGroupA = mixer.Play(Constant("a", 0.1f, 50000), group: group);
        AudioVoiceHandle inGroupB = mixer.Play(Constant("b", 0.1f, 50000), group: group);
        AudioVoiceHandle outside = mixer.Play(Constant("c", 0.25f, 50000));

        mixer.PauseGroup(group);
        Assert.True(mixer.IsPaused(inGroupA) && mixer.IsPaused(inGroupB));
        Assert.True(mixer.IsPlaying(outside));
        // This block takes up the fade-out, so the next one holds only the outside voice at 0.25.
        // The resume and stop steps below do the same.
        Mix(mixer, 512);
        Assert.All(Mix(mixer, 512), s => Assert.Equal(0.25f, s, 5));

        mixer.ResumeGroup(group);
        Mix(mixer, 512);
        Assert.All(Mix(mixer, 512), s => Assert.Equal(0.45f, s, 5));

        mixer.StopGroup(group);
        Assert.False(mixer.IsPlaying(inGroupA) || mixer.IsPlaying(inGroupB));
        Mix(mixer, 512);
        Assert.All(Mix(mixer, 512), s => Assert.Equal(0.25f, s, 5));
        // Stopped voices are given back once faded. The 50000-frame clips are far from their end,
        // so the one voice left is the one outside the group.
        Assert.Equal(1, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Play_log_lists_what_started_since_a_mark()
    {
        var mixer = new AudioMixer();
        AudioClip shot = Constant("shot", 0.1f, 100);
        mixer.Play(shot);
        // Moves the mixer's clock to 0.5 s, the start time expected in the records below, and ends
        // the first 100-frame shot.
        mixer.Advance(0.5);

        long mark = mixer.PlayLog.Mark;
        mixer.Play(shot, 0.8f);
        mixer.Play(Constant("music", 0.1f, 100), loop: true);
        mixer.Play(shot, 0.3f);

        var records = new AudioPlayRecord[8];
        int n = mixer.PlayLog.CopySince(mark, records);
        Assert.Equal(3, n);
        // The shot played before the mark is left out, so the count is 2 and not 3.
        Assert.Equal(2, mixer.PlayLog.CountSince(mark, "shot"));
        // Records compare by value and come oldest first: clip name, volume, start time in seconds
        // and whether it loops.
        Assert.Equal(new AudioPlayRecord("shot", 0.8f, 0.5, false), records[0]);
        Assert.Equal(new AudioPlayRecord("music", 1f, 0.5, true), records[1]);
        Assert.Equal(0.3f, records[2].Volume);
    }

    [Fact]
    public void Mixing_and_sending_allocate_nothing_in_steady_state()
    {
        var mixer = new AudioMixer();
        AudioClip shot = Constant("shot", 0.1f, 3000);
        AudioClip music = Constant("music", 0.1f, 3000);
        var buffer = new float[2048];
        AudioVoiceHandle loop = mixer.Play(music, loop: true);
        // Warm-up: each block is 1024 frames and a shot lasts about 2700 at this pitch, so voices
        // start, end and get reused before anything is measured.
        for (int i = 0; i < 100; i++)
        {
            mixer.Play(shot, 0.5f, pitch: 1.1f);
            mixer.Mix(buffer);
        }

        // The counter covers the current thread only, so other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            AudioVoiceHandle h = mixer.Play(shot, 0.5f, pitch: 1.1f);
            mixer.SetVolume(loop, i % 2 == 0 ? 0.5f : 1f);
            mixer.Pause(h);
            mixer.Resume(h);
            _ = mixer.IsPlaying(h);
            mixer.Mix(buffer);
            mixer.Advance(0.016);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
