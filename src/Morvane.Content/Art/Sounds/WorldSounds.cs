namespace Morvane.Content.Art.Sounds;

/// <summary>Graves, ricochets, explosions, head shots and the player's heartbeat.</summary>
internal static class WorldSounds
{
    private static readonly float[] s_pingRatios = [1f, 2.76f, 5.4f];
    private static readonly float[] s_pingLevels = [1f, 0.35f, 0.12f];
    private static readonly float[] s_dingRatios = [1f, 2.0f, 4.2f, 5.9f];
    private static readonly float[] s_dingLevels = [1f, 0.3f, 0.25f, 0.1f];

    public static float[] GraveSpawn()
    {
        var r = new SoundRandom(301);
        float[] b = Dsp.Buffer(2.1);
        var rumble = new Svf(90f, 0.8f);
        var wobble = new OnePole(3f);
        int length = Dsp.Frames(1.9);
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / Dsp.SampleRate;
            rumble.Process(r.Bipolar());

            // The earth heaves: a swell to 0.5 s, slow irregular surges, then it settles.
            float swell = MathF.Min(1f, t / 0.5f) * MathF.Exp(-MathF.Max(0f, t - 0.5f) / 0.5f);
            float surge = 0.6f + (4f * wobble.Low(r.Bipolar()));
            b[i] += rumble.Low * 3f * swell * surge;
        }

        Dsp.Tone(b, 0f, 0.8f, 70f, 38f, 0.08f, 0.01f, 0.18f);

        // Cracks of breaking soil and stones.
        for (int c = 0; c < 14; c++)
        {
            float at = 0.15f + (r.Unit() * r.Unit() * 1.2f);
            Dsp.NoiseBurst(b, ref r, at, r.Range(0.06f, 0.18f), 0.001f, r.Range(0.004f, 0.015f), r.Range(700f, 2400f), 1.5f);
        }

        // Soil crumbling and sliding, and one big crack as the ground opens.
        Dsp.NoiseBurst(b, ref r, 0.1f, 0.5f, 0.3f, 0.35f, 500f, 0.8f, FilterMode.Low, length: 1.6f);
        Dsp.NoiseBurst(b, ref r, 0.3f, 0.35f, 0.001f, 0.03f, 1300f, 1f);
        Reverb.Apply(b, 0.8f, 0.75f, 0.6f, 0.15f);
        return Dsp.Finish(b, fadeIn: 0.01f, fadeOut: 0.1f);
    }

    public static float[] Ricochet()
    {
        var r = new SoundRandom(302);
        float[] b = Dsp.Buffer(0.75);
        Dsp.NoiseBurst(b, ref r, 0f, 0.7f, 0.0002f, 0.003f, 4000f, 0.8f, FilterMode.High);

        // The bullet sings away: a metallic ping whose pitch falls, with a whizz sweeping down.
        Dsp.Metal(b, 0.002f, 0.7f, 3300f, s_pingRatios, s_pingLevels, 0.14f, pitchDrop: 0.45f);
        Dsp.NoiseBurst(b, ref r, 0.01f, 0.25f, 0.02f, 0.08f, 5000f, 4f, cutoffEnd: 1500f, length: 0.4f);
        Reverb.Apply(b, 0.7f, 0.72f, 0.4f, 0.15f);
        return Dsp.Finish(b);
    }

    public static float[] Explosion()
    {
        var r = new SoundRandom(303);
        float[] b = Dsp.Buffer(2.6);
        Dsp.NoiseBurst(b, ref r, 0f, 1f, 0.0003f, 0.03f, 2500f, 0.6f, FilterMode.High);
        Dsp.Tone(b, 0f, 1.6f, 75f, 26f, 0.15f, 0.003f, 0.32f);
        Dsp.NoiseBurst(b, ref r, 0f, 1.2f, 0.004f, 0.5f, 380f, 0.7f, FilterMode.Low);
        Dsp.NoiseBurst(b, ref r, 0.01f, 0.5f, 0.005f, 0.12f, 1500f, 0.6f, FilterMode.Low);

        // Debris: small hard bits raining down, dense at first, then sparse.
        for (int d = 0; d < 60; d++)
        {
            float at = 0.15f + (MathF.Pow(r.Unit(), 1.8f) * 1.8f);
            Dsp.NoiseBurst(b, ref r, at, r.Range(0.03f, 0.12f), 0.0002f, r.Range(0.002f, 0.008f), r.Range(1800f, 6000f), 2f);
        }

        Dsp.SaturateAll(b, 2.2f);
        Reverb.Apply(b, 1.3f, 0.85f, 0.5f, 0.3f);
        return Dsp.Finish(b, fadeOut: 0.15f);
    }

    public static float[] Headshot()
    {
        var r = new SoundRandom(304);
        float[] b = Dsp.Buffer(0.7);

        // Splat: a wet squelch (low, irregularly modulated noise) and a crunch (gritty bursts).
        var squelch = new Svf(700f, 1.2f);
        var wobble = new OnePole(40f);
        int length = Dsp.Frames(0.18);
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / Dsp.SampleRate;
            squelch.Set(500f + (900f * MathF.Exp(-t / 0.05f)), 1.5f);
            squelch.Process(r.Bipolar());
            float am = 0.5f + (6f * MathF.Abs(wobble.Low(r.Bipolar())));
            b[i] += squelch.BandNormalized * 0.9f * am * Dsp.AttackDecay(t, 0.001f, 0.05f);
        }

        for (int c = 0; c < 9; c++)
        {
            Dsp.NoiseBurst(b, ref r, r.Range(0f, 0.05f), r.Range(0.3f, 0.6f), 0.0002f, 0.004f, r.Range(1500f, 4000f), 1.2f);
        }

        Dsp.Tone(b, 0f, 0.6f, 160f, 70f, 0.02f, 0.001f, 0.04f);
        Dsp.SaturateAll(b, 2.5f);

        // Ding: the reward on top.
        Dsp.Metal(b, 0.035f, 0.55f, 1760f, s_dingRatios, s_dingLevels, 0.15f);
        return Dsp.Finish(b);
    }

    /// <summary>Lub-dub at 75 beats a minute; exactly one beat long so it loops.</summary>
    public static float[] Heartbeat()
    {
        var r = new SoundRandom(305);
        int period = Dsp.Frames(0.8);
        var b = new float[period + Dsp.Frames(0.5)];
        Beat(b, ref r, 0.02f, 1f, 58f);
        Beat(b, ref r, 0.30f, 0.7f, 66f);
        Dsp.SaturateAll(b, 1.8f);
        float[] loop = Dsp.FoldLoop(b, period);
        Dsp.HighPass(loop, 20f);
        Dsp.RotateToQuietPoint(loop, null, Dsp.Frames(0.01));
        Dsp.Normalize(loop);
        return loop;
    }

    private static void Beat(float[] b, ref SoundRandom r, float at, float gain, float hz)
    {
        // A low sine for the body and a soft knock so small speakers still hear the beat.
        Dsp.Tone(b, at, gain, hz * 1.4f, hz, 0.02f, 0.008f, 0.055f);
        Dsp.NoiseBurst(b, ref r, at, gain * 0.35f, 0.004f, 0.03f, 180f, 0.8f, FilterMode.Low);
        Dsp.NoiseBurst(b, ref r, at, gain * 0.12f, 0.003f, 0.02f, 450f, 1.2f);
    }
}
