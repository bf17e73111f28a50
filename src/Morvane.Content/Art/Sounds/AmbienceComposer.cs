namespace Morvane.Content.Art.Sounds;

/// <summary>
/// The night outside, 24 seconds looping: gusting wind (noise beds cross-faded over the seam),
/// a low drone whose frequencies repeat exactly within the loop, and a few distant crows and owls.
/// </summary>
internal static class AmbienceComposer
{
    private const float LoopSeconds = 24f;

    public static float[] Compose()
    {
        int period = Dsp.Frames(LoopSeconds);
        int fade = Dsp.Frames(2.0);
        float[] left = null!;
        float[] right = null!;
        float[] send = null!;
        Parallel.Invoke(
            () => left = Wind(period + fade, 11u, 0f),
            () => right = Wind(period + fade, 12u, 0.7f),
            () => send = CreatureSend(period));

        Parallel.Invoke(
            () => FinishChannel(left, send, period, fade, -1f, 0),
            () => FinishChannel(right, send, period, fade, 1f, 23));
        return Dsp.FinishStereoLoop(left, right, period, Dsp.Frames(1.0));
    }

    /// <summary>
    /// Slowly periodic modulation: a sum of sines whose periods divide the loop, so gusts line
    /// up across the seam.
    /// </summary>
    private static float Lfo(float t, float offset) =>
        (0.5f * MathF.Sin((Dsp.TwoPi * t * 2f / LoopSeconds) + offset))
        + (0.3f * MathF.Sin((Dsp.TwoPi * t * 5f / LoopSeconds) + (offset * 2.3f)))
        + (0.2f * MathF.Sin((Dsp.TwoPi * t * 11f / LoopSeconds) + (offset * 4.1f)));

    private static float[] Wind(int frames, uint seed, float offset)
    {
        // Wind has little above 6 kHz: it is rendered at half rate (filters set for that rate by
        // doubling their cutoffs) and interpolated up, which halves the work of the longest part.
        var r = new SoundRandom(seed);
        var b = new float[frames];
        var body = new Svf(800f, 1.2f);
        var whistle = new Svf(2400f, 9f);
        var brown = new OnePole(1800f);
        var smoothGust = new OnePole(30f);
        float target = 0f;
        float previous = 0f;
        for (int j = 0; 2 * j < frames; j++)
        {
            if ((j & 15) == 0)
            {
                // The modulation is slow: evaluating it every 32 frames and smoothing is plenty.
                float lfo = Lfo(2f * j / Dsp.SampleRate, offset);
                float cutoff = 2f * 380f * MathF.Pow(2f, 1.3f * lfo);
                body.Set(cutoff, 1.2f);
                whistle.Set(cutoff * 3.2f, 9f);
                target = 0.35f + (0.65f * Math.Clamp(0.5f + (0.6f * lfo), 0f, 1f));
            }

            float gust = smoothGust.Low(target);
            float noise = brown.Low(r.Bipolar());
            body.Process(noise);
            whistle.Process(noise);
            float y = ((body.BandNormalized * 1.6f) + (whistle.BandNormalized * 0.5f * gust)) * gust;
            b[2 * j] = y;
            if (j > 0)
            {
                b[(2 * j) - 1] = (previous + y) * 0.5f;
            }

            previous = y;
        }

        if ((frames & 1) == 0)
        {
            b[frames - 1] = previous;
        }

        return b;
    }

    private static void AddDrone(float[] b, int frames)
    {
        // Each frequency makes a whole number of cycles in the loop.
        float[] hz = [Whole(55f), Whole(82.4f), Whole(110.1f)];
        float[] level = [0.09f, 0.05f, 0.04f];
        double swellStep = 2.0 / LoopSeconds / Dsp.SampleRate;
        for (int i = 0; i < frames; i++)
        {
            float s = (Dsp.Sin01(hz[0] / (double)Dsp.SampleRate * i) * level[0])
                + (Dsp.Sin01(hz[1] / (double)Dsp.SampleRate * i) * level[1])
                + (Dsp.Sin01(hz[2] / (double)Dsp.SampleRate * i) * level[2]);
            b[i] += s * (0.7f + (0.3f * Dsp.Sin01(swellStep * i)));
        }
    }

    private static float Whole(float hz) => MathF.Round(hz * LoopSeconds) / LoopSeconds;

    // Every call and its echo is over before the loop ends, so nothing has to wrap round.
    private static readonly float[] s_crowTimes = [2.5f, 10.4f, 16.2f];
    private static readonly float[] s_owlTimes = [6.3f, 19.6f];

    /// <summary>Every call, dry and in mono, on one long bus; it feeds the room and is placed dry with a pan.</summary>
    private static float[] CreatureSend(int period)
    {
        var send = new float[period];
        var random = new SoundRandom(21);
        float[] caw = Caw(31, 520f, 1100f);
        float[] caw2 = Caw(32, 470f, 1000f);
        float[] hoot = Hoot(0.5f, 360f);
        float[] hootShort = Hoot(0.3f, 345f);
        foreach (float at in s_crowTimes)
        {
            int calls = 2 + (int)(random.Unit() * 2f);
            for (int c = 0; c < calls; c++)
            {
                Dsp.MixInto(send, c % 2 == 0 ? caw : caw2, Dsp.Frames(at + (c * random.Range(0.32f, 0.42f))), 0.12f);
            }
        }

        foreach (float at in s_owlTimes)
        {
            Dsp.MixInto(send, hoot, Dsp.Frames(at), 0.15f);
            Dsp.MixInto(send, hootShort, Dsp.Frames(at + 0.75f), 0.12f);
            Dsp.MixInto(send, hootShort, Dsp.Frames(at + 1.1f), 0.12f);
        }

        // Far away: dull.
        Dsp.LowPass(send, 3500f);
        return send;
    }

    private static float[] Caw(uint seed, float hz, float formant) => VoiceSynth.Render(new VoiceParams
    {
        Seed = seed, Duration = 0.22f, Tail = 0.05f, Attack = 0.01f, Release = 0.08f,
        F0Start = hz, F0Peak = hz * 1.08f, F0End = hz * 0.73f, PeakAt = 0.25f, Jitter = 0.05f,
        Rasp = 0.45f, Roughness = 0.5f,
        F1 = formant, F2 = formant * 1.6f, F3 = 2800f, Q = 4f, F2Gain = 0.8f, F3Gain = 0.3f,
        Drive = 2.5f,
    });

    /// <summary>Loops the wind bed, adds the drone, the calls (dry, panned per group) and their echo.</summary>
    private static void FinishChannel(float[] channel, float[] send, int period, int fade, float side, int spread)
    {
        Dsp.CrossfadeInPlace(channel, period, fade);
        AddDrone(channel, period);
        var random = new SoundRandom(22);
        float[] times = [.. s_crowTimes, .. s_owlTimes];
        for (int g = 0; g < times.Length; g++)
        {
            float pan = random.Range(-0.8f, 0.8f);
            int from = Dsp.Frames(times[g] - 0.05f);
            int to = Math.Min(period, from + Dsp.Frames(2.0));
            float gain = 1.2f * (1f + (0.6f * pan * side));
            for (int i = from; i < to; i++)
            {
                channel[i] += send[i] * gain;
            }
        }

        // The far calls reach the ear mostly through the night's echo.
        Reverb.ApplyFrom(send, channel, 1.4f, 0.84f, 0.6f, 0.5f, spread, halfRate: true);
    }

    private static float[] Hoot(float length, float hz)
    {
        var random = new SoundRandom((uint)(hz * 10));
        var b = Dsp.Buffer(length + 0.1);
        var breath = new Svf(hz * 2f, 3f);
        double phase = 0;
        int frames = Dsp.Frames(length);
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / Dsp.SampleRate;
            float u = t / length;
            phase += hz * (1f - (0.06f * u)) / Dsp.SampleRate;
            float tone = MathF.Sin(Dsp.TwoPi * (float)(phase - Math.Floor(phase)));
            breath.Process(random.Bipolar());
            b[i] = ((tone * 0.9f) + (breath.BandNormalized * 0.25f)) * MathF.Pow(Dsp.Bell(MathF.Pow(u, 0.6f)), 0.7f);
        }

        return Dsp.Finish(b, fadeIn: 0.01f, fadeOut: 0.02f);
    }
}
