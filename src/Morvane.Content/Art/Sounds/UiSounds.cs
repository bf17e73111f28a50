/*
 * Synthesises interface sounds as arrays of float samples. A public method takes a buffer of fixed
 * length from Dsp.Buffer, mixes noise bursts, tones, bells or its own sample loop into it at set
 * times, may add echo or reverb, and returns the result of Dsp.Finish. Generators are created
 * inside the call from fixed seeds, so repeated calls draw the same noise; they are passed by ref
 * so that successive bursts continue one sequence. Sample loops that assign b[i] instead of adding
 * to it must run before the other layers, or they would erase them. Calls share nothing but the
 * read-only partial tables.
 */
namespace Morvane.Content.Art.Sounds;

/// <summary>Interface sounds, the wave clock, stings and pick-ups.</summary>
internal static class UiSounds
{
    /// <summary>
    /// Ratios multiply a sound's base frequency, and the levels array gives the strength of the
    /// partial at the same index, so a pair of arrays must be edited together. For Tick at 2600 Hz
    /// the wood partials lie at 2600, 5980 and 10140 Hz.
    /// </summary>
    private static readonly float[] s_woodRatios = [1f, 2.3f, 3.9f];
    private static readonly float[] s_woodLevels = [1f, 0.4f, 0.15f];
    private static readonly float[] s_coinRatios = [1f, 2.41f, 3.93f, 5.31f];
    private static readonly float[] s_coinLevels = [1f, 0.7f, 0.45f, 0.3f];
    /// <summary>
    /// Close to whole-number ratios, so chimes keep a clear pitch and can carry a melody, unlike
    /// the wood and coin sets.
    /// </summary>
    private static readonly float[] s_chimeRatios = [1f, 2.0f, 3.01f];
    private static readonly float[] s_chimeLevels = [1f, 0.25f, 0.1f];

    /// <summary>
    /// Tick and Tock differ in seed, pitch and ring time alone: the tock is lower and rings longer,
    /// 11 ms against 7 ms.
    /// </summary>
    public static float[] Tick() => ClockClick(401, 2600f, 0.007f);

    public static float[] Tock() => ClockClick(402, 1500f, 0.011f);

    /// <summary>Ten beeps, one a second, rising in pitch and urgency; exactly ten seconds long.</summary>
    public static float[] TenSecondCountdown()
    {
        float[] b = Dsp.Buffer(10.0);
        for (int k = 0; k < 10; k++)
        {
            // Pitch climbs 0.8 semitone a beep, from note 76 to 82.4 at k = 8. Gain grows from
            // 0.55 to 0.95 while the decay time shrinks from 90 to 50 ms, so the beeps get louder
            // and drier.
            float hz = Dsp.MidiToHz(76f + (k * 0.8f));
            float gain = 0.55f + (0.05f * k);
            float tau = 0.09f - (0.005f * k);
            if (k == 9)
            {
                // The last one is long and an octave up: time is up.
                Beep(b, 9f, gain * 1.2f, hz * 2f, 0.22f);
                // Skips the ordinary beep and the doubling below, which would otherwise sound on
                // top of the long one. That beep asks for about 1.54 s from second 9, and Beep
                // cuts it at the end of the buffer.
                continue;
            }

            Beep(b, k, gain, hz, tau);
            // Seconds 7 and 8 get a second, shorter beep 0.16 s after the first, for urgency. The
            // two may overlap, because Beep adds to the buffer.
            if (k >= 7)
            {
                Beep(b, k + 0.16f, gain, hz, tau * 0.8f);
            }
        }

        return Dsp.Finish(b, fadeIn: 0.001f, fadeOut: 0.05f);
    }

    public static float[] BassDrop()
    {
        var r = new SoundRandom(403);
        float[] b = Dsp.Buffer(2.2);
        Dsp.NoiseBurst(b, ref r, 0f, 0.9f, 0.001f, 0.06f, 900f, 0.7f, FilterMode.Low);
        Dsp.NoiseBurst(b, ref r, 0f, 0.6f, 0.0003f, 0.01f, 3500f, 0.7f, FilterMode.High);

        // A sub that falls from a punch to a rumble, with a little grit on top.
        int length = Dsp.Frames(2.0);
        // Phase is counted in cycles and summed frame by frame, since the frequency changes all
        // the time; computing it as f * t would bend the pitch. It is a double, and its whole part
        // is dropped before the cast to float, to keep precision.
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / Dsp.SampleRate;
            // Falls from 127 Hz towards 32 Hz: about 67 Hz after 0.35 s and almost 32 Hz at the
            // end.
            float f = 32f + (95f * MathF.Exp(-t / 0.35f));
            phase += f / Dsp.SampleRate;
            float s = MathF.Sin(Dsp.TwoPi * (float)(phase - Math.Floor(phase)));
            // Holds at 1 until 1.6 s, then falls linearly to 0 at 2.0 s, so the sub stops without
            // a step and the last 0.2 s of the buffer is left to the reverb.
            float tail = MathF.Min(1f, (2.0f - t) / 0.4f);
            b[i] += Dsp.Saturate(s * 1.5f, 2f) * Dsp.AttackDecay(t, 0.004f, 0.7f) * 1.2f * tail;
        }

        Reverb.Apply(b, 1f, 0.8f, 0.6f, 0.15f);
        return Dsp.Finish(b, fadeOut: 0.15f);
    }

    /// <summary>A short brass-like sting: a rising arpeggio that lands on a held chord.</summary>
    public static float[] RoundEnd()
    {
        float[] b = Dsp.Buffer(2.0);
        float[] notes = [62f, 66f, 69f, 74f];
        for (int n = 0; n < notes.Length; n++)
        {
            float start = n * 0.11f;
            // Later notes are held for less time, so all four release together at 1.1 s: the note
            // starting at 0.33 s is held for 0.77 s.
            float hold = 1.1f - start;
            Brass(b, start, 0.5f, Dsp.MidiToHz(notes[n]), hold);
        }

        // A bass note an octave below the first one enters with the top note and fills out the
        // chord.
        Brass(b, 0.33f, 0.35f, Dsp.MidiToHz(50f), 0.8f);
        Reverb.Apply(b, 1f, 0.8f, 0.4f, 0.18f);

        return Dsp.Finish(b, fadeOut: 0.2f);
    }

    public static float[] UiClick()
    {
        var r = new SoundRandom(404);
        float[] b = Dsp.Buffer(0.06);
        Dsp.NoiseBurst(b, ref r, 0f, 0.5f, 0.0001f, 0.0008f, 5000f, 0.7f, FilterMode.High);
        Dsp.Tone(b, 0f, 0.8f, 1900f, 1400f, 0.004f, 0.0005f, 0.008f);
        return Dsp.Finish(b, fadeOut: 0.01f);
    }

    /// <summary>Pleasant rising fourth on a soft bell.</summary>
    public static float[] Confirmation()
    {
        float[] b = Dsp.Buffer(0.6);
        Dsp.FmBell(b, 0, 0.6f, Dsp.MidiToHz(76f), 2f, 1.2f, 0.14f);
        // FmBell takes its start as a frame index, whereas Tone, Metal and NoiseBurst take
        // seconds; hence the Frames call. Notes 76 to 81 are five semitones apart, a fourth.
        Dsp.FmBell(b, Dsp.Frames(0.1), 0.7f, Dsp.MidiToHz(81f), 2f, 1.2f, 0.2f);
        Reverb.Apply(b, 0.6f, 0.7f, 0.4f, 0.12f);
        return Dsp.Finish(b);
    }

    /// <summary>Two short low buzzes.</summary>
    public static float[] Error()
    {
        float[] b = Dsp.Buffer(0.38);
        var lp = new Svf(1800f, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.SampleRate;
            // The buzzes last from 0 to 0.14 s and from 0.18 to 0.34 s, with silence between and
            // after. The gate is applied behind the filter, so the filter keeps running through
            // the gap.
            float gate = t < 0.14f ? Gate(t, 0f, 0.14f) : Gate(t, 0.18f, 0.34f);
            // The two square waves lie 6.5 Hz apart and beat against each other, which gives the
            // rough buzz. Their sum is -2, 0 or 2, halved before filtering.
            float a = Square(t * 110f) + Square(t * 116.5f);
            b[i] = lp.Process(a * 0.5f) * gate;
        }

        return Dsp.Finish(b);
    }

    public static float[] Pop()
    {
        float[] b = Dsp.Buffer(0.13);
        Dsp.Tone(b, 0f, 1f, 380f, 950f, 0.025f, 0.002f, 0.03f);
        return Dsp.Finish(b, fadeOut: 0.02f);
    }

    public static float[] KeyPress()
    {
        var r = new SoundRandom(405);
        float[] b = Dsp.Buffer(0.05);
        Dsp.NoiseBurst(b, ref r, 0f, 0.8f, 0.0001f, 0.003f, 3200f, 1.2f);
        Dsp.Tone(b, 0f, 0.4f, 260f, 180f, 0.005f, 0.0005f, 0.006f);
        return Dsp.Finish(b, fadeOut: 0.008f);
    }

    /// <summary>A creaking lid (stick-slip friction pulses through wood resonances), then a chime.</summary>
    public static float[] ChestOpen()
    {
        var r = new SoundRandom(406);
        float[] b = Dsp.Buffer(1.8);
        var body1 = new Svf(650f, 6f);
        var body2 = new Svf(1400f, 8f);
        int length = Dsp.Frames(0.75);
        // Zero makes the first pulse fire on the first frame.
        float next = 0f;
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / Dsp.SampleRate;
            float u = t / 0.75f;
            float pulse = 0f;
            if (t >= next)
            {
                // Friction catches and slips at a rate that wanders as the lid swings.
                float rate = 35f + (70f * MathF.Sin(MathF.PI * u)) + (8f * r.Bipolar());
                // The rate runs from about 35 pulses a second at the ends to 105 in the middle,
                // give or take 8, so it stays above zero and the gap between pulses is roughly 9
                // to 37 ms.
                next = t + (1f / rate);
                pulse = 1f;
            }

            float x = pulse + (0.02f * r.Bipolar());
            body1.Process(x);
            body2.Process(x);
            // Assigns rather than adds, which is right just because this is the first layer. The
            // factor 1.1 brings the bell curve to its end at about 0.68 s, shortly before the
            // chime starts at 0.72 s.
            b[i] = ((body1.BandNormalized * 1f) + (body2.BandNormalized * 0.6f)) * Dsp.Bell(MathF.Min(1f, u * 1.1f)) * 12f;
        }

        float[] chime = [84f, 88f, 91f, 96f];
        for (int n = 0; n < chime.Length; n++)
        {
            Dsp.Metal(b, 0.72f + (n * 0.07f), 0.2f, Dsp.MidiToHz(chime[n]), s_chimeRatios, s_chimeLevels, 0.3f);
        }

        Reverb.Apply(b, 1f, 0.8f, 0.4f, 0.2f);
        return Dsp.Finish(b, fadeIn: 0.01f, fadeOut: 0.15f);
    }

    /// <summary>
    /// The open shop's music box: a slow, soft chime melody over eight seconds, faded at both ends
    /// so that it loops without a click.
    /// </summary>
    public static float[] ShopTune()
    {
        float[] b = Dsp.Buffer(8.0);
        float[] melody = [79f, 83f, 86f, 83f, 88f, 86f, 83f, 79f, 81f, 84f, 88f, 84f, 86f, 83f, 79f, 74f];
        for (int n = 0; n < melody.Length; n++)
        {
            // Sixteen notes half a second apart fill the eight seconds exactly, so a change in
            // their number or spacing needs a new buffer length. The first of each group of four
            // is louder and marks the beat.
            Dsp.Metal(b, n * 0.5f, n % 4 == 0 ? 0.22f : 0.15f, Dsp.MidiToHz(melody[n]), s_chimeRatios, s_chimeLevels, 0.9f);
        }

        Reverb.Apply(b, 1f, 0.6f, 0.35f, 0.15f);
        return Dsp.Finish(b, fadeIn: 0.01f, fadeOut: 0.4f);
    }

    /// <summary>A shimmering pentatonic arpeggio climbing two octaves.</summary>
    public static float[] CollectableRise()
    {
        float[] b = Dsp.Buffer(1.4);
        float[] steps = [0f, 2f, 4f, 7f, 9f, 12f, 14f, 16f, 19f, 21f, 24f];
        for (int n = 0; n < steps.Length; n++)
        {
            float hz = Dsp.MidiToHz(76f + steps[n]);
            Dsp.FmBell(b, Dsp.Frames(n * 0.065f), 0.35f, hz, 3f, 0.8f, 0.18f);
            // A quieter copy, 10 ms late and 0.5% sharp, beats against the main bell and makes the
            // shimmer: about 3 Hz apart at the lowest note, and faster as the pitch climbs.
            Dsp.FmBell(b, Dsp.Frames((n * 0.065f) + 0.01f), 0.12f, hz * 1.005f, 1f, 0.3f, 0.25f);
        }

        // Runs ahead of the reverb so that the repeats get the room sound too.
        Dsp.Echo(b, 0.09f, 0.35f, 0.35f);
        Reverb.Apply(b, 0.9f, 0.78f, 0.3f, 0.15f);
        return Dsp.Finish(b, fadeOut: 0.1f);
    }

    /// <summary>A saw synth sweeping up two octaves while its filter opens and its vibrato speeds up.</summary>
    public static float[] PowerUp()
    {
        float[] b = Dsp.Buffer(1.2);
        var f = new Svf(500f, 3f);
        int length = Dsp.Frames(0.95);
        double p1 = 0;
        double p2 = 0;
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / Dsp.SampleRate;
            float u = t / 0.95f;
            float vibrato = 1f + (0.012f * u * MathF.Sin(Dsp.TwoPi * (5f + (10f * u)) * t));
            // The exponent is a smoothstep of u, so the sweep starts and ends gently: 180 Hz at u
            // = 0, 360 Hz at 0.5 and 720 Hz at 1. Vibrato deepens from nothing to 1.2%.
            float hz = 180f * MathF.Pow(4f, u * u * (3f - (2f * u))) * vibrato;
            p1 += hz / Dsp.SampleRate;
            // The second saw runs close to a fifth above the first and is mixed in at half its
            // level.
            p2 += hz * 1.503f / Dsp.SampleRate;
            float saw = (2f * (float)(p1 - Math.Floor(p1))) - 1f + (0.5f * ((2f * (float)(p2 - Math.Floor(p2))) - 1f));
            if ((i & 15) == 0)
            {
                // Recomputed every 16th frame, as Set costs a tangent. Set leaves the filter's
                // state alone, so the steps do not restart it. Frame 0 also qualifies, so the
                // cutoff given to the constructor is replaced before any sample passes.
                f.Set(400f + (5000f * u), 3f);
            }

            f.Process(saw);
            b[i] = f.Low * MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (0.95f - t) / 0.2f);
        }

        Reverb.Apply(b, 0.9f, 0.78f, 0.4f, 0.15f);
        return Dsp.Finish(b);
    }

    /// <summary>Two coins touching: bright inharmonic clinks.</summary>
    public static float[] Money()
    {
        var r = new SoundRandom(407);
        float[] b = Dsp.Buffer(0.7);
        Dsp.NoiseBurst(b, ref r, 0f, 0.4f, 0.0001f, 0.001f, 7000f, 0.7f, FilterMode.High);
        Dsp.Metal(b, 0f, 0.5f, 2100f, s_coinRatios, s_coinLevels, 0.12f);
        // The second coin strikes 85 ms later, pitched higher and ringing longer. Its noise
        // continues the same generator and so differs from the first.
        Dsp.NoiseBurst(b, ref r, 0.085f, 0.35f, 0.0001f, 0.001f, 7000f, 0.7f, FilterMode.High);
        Dsp.Metal(b, 0.085f, 0.5f, 2650f, s_coinRatios, s_coinLevels, 0.16f);
        Reverb.Apply(b, 0.5f, 0.7f, 0.3f, 0.1f);
        return Dsp.Finish(b);
    }

    /// <summary>A soft upward swish with a small pop: dialogs opening.</summary>
    public static float[] DialogOpen()
    {
        var r = new SoundRandom(408);
        float[] b = Dsp.Buffer(0.25);
        Dsp.NoiseBurst(b, ref r, 0f, 0.4f, 0.06f, 0.03f, 900f, 2f, cutoffEnd: 3500f, length: 0.2f);
        Dsp.Tone(b, 0.05f, 0.6f, 500f, 1000f, 0.02f, 0.002f, 0.035f);
        return Dsp.Finish(b);
    }

    /// <summary>An item set down in a cell: a soft wooden knock.</summary>
    public static float[] ItemPlace()
    {
        var r = new SoundRandom(409);
        float[] b = Dsp.Buffer(0.2);
        Dsp.Metal(b, 0f, 0.7f, 620f, s_woodRatios, s_woodLevels, 0.02f);
        Dsp.NoiseBurst(b, ref r, 0f, 0.3f, 0.0002f, 0.004f, 2000f, 1f);
        Dsp.Tone(b, 0f, 0.5f, 200f, 130f, 0.01f, 0.001f, 0.03f);
        return Dsp.Finish(b);
    }

    /// <summary>A warm rising major chord swelling in: healing.</summary>
    public static float[] Heal()
    {
        float[] b = Dsp.Buffer(1.1);
        float[] notes = [72f, 76f, 79f, 84f];
        for (int n = 0; n < notes.Length; n++)
        {
            // Notes enter 50 ms apart with a 50 ms attack, so they blend into a swell instead of
            // separate strikes.
            Dsp.FmBell(b, Dsp.Frames(n * 0.05f), 0.3f, Dsp.MidiToHz(notes[n]), 1f, 0.6f, 0.35f, attack: 0.05f);
        }

        Reverb.Apply(b, 1f, 0.8f, 0.3f, 0.2f);
        return Dsp.Finish(b, fadeOut: 0.1f);
    }

    /// <summary>A dull hit with a short grunt-like low tone: the player takes damage.</summary>
    public static float[] PlayerHurt()
    {
        var r = new SoundRandom(410);
        float[] b = Dsp.Buffer(0.45);
        Dsp.Tone(b, 0f, 1f, 140f, 60f, 0.04f, 0.002f, 0.08f);
        Dsp.NoiseBurst(b, ref r, 0f, 0.6f, 0.001f, 0.05f, 500f, 0.8f, FilterMode.Low);
        Dsp.NoiseBurst(b, ref r, 0f, 0.3f, 0.0005f, 0.01f, 1800f, 1f);
        // Runs after the layers are mixed, so tone and noise distort together as one hit.
        Dsp.SaturateAll(b, 2f);
        return Dsp.Finish(b);
    }

    /// <summary>
    /// Layers a noise tick above the pitch, a wooden ring at hz and a faint low knock. For 2600 Hz
    /// the tick is filtered at 5200 Hz and the knock moves from 780 to 650 Hz.
    /// </summary>
    private static float[] ClockClick(uint seed, float hz, float tau)
    {
        var r = new SoundRandom(seed);
        float[] b = Dsp.Buffer(0.12);
        Dsp.NoiseBurst(b, ref r, 0f, 0.6f, 0.0001f, 0.0007f, hz * 2f, 0.7f, FilterMode.High);
        Dsp.Metal(b, 0f, 0.8f, hz, s_woodRatios, s_woodLevels, tau);
        Dsp.Tone(b, 0f, 0.25f, hz * 0.3f, hz * 0.25f, 0.01f, 0.0005f, tau * 1.5f);
        return Dsp.Finish(b, fadeOut: 0.02f);
    }

    /// <summary>
    /// Adds a beep to the buffer, starting at the given second. It lasts seven decay times plus the
    /// attack allowance, or until the buffer ends.
    /// </summary>
    private static void Beep(float[] b, float at, float gain, float hz, float tau)
    {
        int from = Dsp.Frames(at);
        int to = Math.Min(b.Length, from + Dsp.Frames(0.004f + (tau * 7f)));
        double phase = 0;
        for (int i = from; i < to; i++)
        {
            float t = (float)(i - from) / Dsp.SampleRate;
            phase += hz / Dsp.SampleRate;
            float s = Dsp.Sin01(phase) + (0.3f * Dsp.Sin01(3 * phase)) + (0.12f * Dsp.Sin01(5 * phase));
            // The last 200 frames ramp down linearly, counted from the clipped end, so a beep cut
            // by the buffer still ends close to zero.
            b[i] += s * gain * Dsp.AttackDecay(t, 0.003f, tau) * MathF.Min(1f, (to - i) / 200f);
        }
    }

    /// <summary>
    /// Adds one note made of two saws 0.4% apart, whose slow beating thickens it. The release gets
    /// 0.6 s after the hold, limited by the buffer.
    /// </summary>
    private static void Brass(float[] b, float start, float gain, float hz, float hold)
    {
        int from = Dsp.Frames(start);
        int to = Math.Min(b.Length, from + Dsp.Frames(hold + 0.6f));
        var f = new Svf(800f, 1.2f);
        double p1 = 0;
        double p2 = 0;
        for (int i = from; i < to; i++)
        {
            float t = (float)(i - from) / Dsp.SampleRate;
            // Rises in 30 ms, sinks to 0.7 by 0.3 s, stays there until hold, then decays
            // exponentially from 0.7. A hold under 0.3 s would make the level jump at release:
            // with 0.15 s, from 0.85 to 0.7.
            float env = MathF.Min(1f, t / 0.03f) * (t < hold ? 1f - (0.3f * MathF.Min(1f, t / 0.3f)) : 0.7f * MathF.Exp(-(t - hold) / 0.12f));
            p1 += hz / Dsp.SampleRate;
            p2 += hz * 1.004f / Dsp.SampleRate;
            float saw = (float)(p1 - Math.Floor(p1)) + (float)(p2 - Math.Floor(p2)) - 1f;
            if (((i - from) & 15) == 0)
            {
                // The filter opens with the attack, as a brass note brightens when blown.
                f.Set(hz * (1.5f + (5f * env)), 1.2f);
            }

            b[i] += f.Process(saw) * env * gain;
        }
    }

    /// <summary>
    /// Returns 0 outside the span and 1 inside it, with linear 5 ms ramps at both edges to avoid
    /// clicks; 2.5 ms after the start it gives 0.5.
    /// </summary>
    private static float Gate(float t, float from, float to)
    {
        if (t < from || t >= to)
        {
            return 0f;
        }

        const float ramp = 0.005f;
        return MathF.Min(1f, MathF.Min((t - from) / ramp, (to - t) / ramp));
    }

    /// <summary>
    /// Takes cycles, not radians: 0.25 gives 1 and 1.75 gives -1.
    /// </summary>
    private static float Square(float cycles) => cycles - MathF.Floor(cycles) < 0.5f ? 1f : -1f;
}
