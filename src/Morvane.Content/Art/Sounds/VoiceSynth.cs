namespace Morvane.Content.Art.Sounds;

/// <summary>
/// A crude vocal tract: a buzzing glottal source (sawtooth with jitter, vibrato and an optional
/// sub-harmonic) mixed with breath noise, through three formant band-passes, with growl
/// modulation, voice cracks and saturation. Zombies and the player's scream are made with it.
/// </summary>
internal static class VoiceSynth
{
    private static readonly float VibratoScale = MathF.Log(2f) / 12f;

    public static float[] Render(in VoiceParams p)
    {
        var r = new SoundRandom(p.Seed);
        float[] b = Dsp.Buffer(p.Duration + p.Tail);
        int length = Dsp.Frames(p.Duration);
        var f1 = new Svf(p.F1, p.Q);
        var f2 = new Svf(p.F2, p.Q);
        var f3 = new Svf(p.F3, p.Q * 1.3f);
        var jitter = new OnePole(25f);
        var growlNoise = new OnePole(60f);
        double phase = 0;
        double subPhase = 0;
        float crack = 1f;
        float crackPitch = 1f;
        var crackSmooth = new OnePole(120f);
        var crackPitchSmooth = new OnePole(120f);
        var tone = new OnePole(p.Brightness > 0f ? p.Brightness : 5000f);
        int crackTimer = 0;
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / Dsp.SampleRate;
            float u = t / p.Duration;

            // Pitch contour: start → peak → end, with vibrato and random jitter.
            float contour = u < p.PeakAt
                ? p.F0Start + ((p.F0Peak - p.F0Start) * Smooth(u / p.PeakAt))
                : p.F0Peak + ((p.F0End - p.F0Peak) * Smooth((u - p.PeakAt) / (1f - p.PeakAt)));
            // 2^(semitones / 12) to first order: exact enough for a semitone of wobble.
            float vibrato = 1f + (VibratoScale * p.VibratoDepth * Dsp.Sin01(p.VibratoRate * (double)t));
            float j = 1f + (p.Jitter * 6f * jitter.Low(r.Bipolar()));

            if (p.Cracks > 0f && --crackTimer <= 0)
            {
                // A voice crack: the sound drops out or jumps up in pitch for a moment.
                crackTimer = Dsp.Frames(r.Range(0.03f, 0.09f));
                bool breaks = r.Unit() < p.Cracks;
                crack = breaks ? r.Range(0.15f, 0.5f) : 1f;
                crackPitch = breaks ? r.Range(1.1f, 1.5f) : 1f;
            }

            float f0 = contour * vibrato * j * crackPitchSmooth.Low(crackPitch);
            phase += f0 / Dsp.SampleRate;
            phase -= Math.Floor(phase);
            subPhase += f0 * 0.5f / Dsp.SampleRate;
            subPhase -= Math.Floor(subPhase);
            float saw = (2f * (float)phase) - 1f;
            float sub = (2f * (float)subPhase) - 1f;
            float source = (saw * (1f - p.Sub)) + (sub * p.Sub);
            float noise = r.Bipolar();
            float excitation = (source * (1f - p.Rasp)) + (noise * p.Rasp * 1.5f);

            // Roughness: the buzz is modulated by fast noise, like a gravelly throat.
            excitation *= 1f + (p.Roughness * 4f * growlNoise.Low(r.Bipolar()));

            f1.Process(excitation);
            f2.Process(excitation);
            f3.Process(excitation);
            float y = (f1.BandNormalized * 1f) + (f2.BandNormalized * p.F2Gain) + (f3.BandNormalized * p.F3Gain);
            float am = 1f - (p.GrowlDepth * 0.5f * (1f + Dsp.Sin01(p.GrowlRate * (double)t)));
            float env = MathF.Min(1f, t / p.Attack) * MathF.Min(1f, (p.Duration - t) / p.Release);
            b[i] = tone.Low(y * am * env * crackSmooth.Low(crack));
        }

        Dsp.SaturateAll(b, p.Drive);
        if (p.Hollow > 0f)
        {
            // A short resonant echo makes a tube-like, hollow cavity.
            Dsp.Echo(b, 0.011f, 0.55f, p.Hollow, 0.2f);
        }

        Reverb.Apply(b, 0.7f, 0.75f, 0.5f, p.Room);
        return Dsp.Finish(b, fadeIn: 0.002f, fadeOut: 0.03f);
    }

    private static float Smooth(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - (2f * u));
    }
}
