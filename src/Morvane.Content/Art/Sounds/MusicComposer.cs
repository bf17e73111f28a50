/*
 * Builds the loop in stages that must keep their order. Compose collects the distinct chords,
 * bells and bass notes, renders them in one parallel loop, then places them bar by bar. Arrange
 * lays pads and bells for one channel, so two calls can run side by side; the reverb, the dry bass
 * and the fold to the loop period follow. The lists of distinct notes double as indexes: a note's
 * position in its list is the position of its rendered buffer.
 */
namespace Morvane.Content.Art.Sounds;

/// <summary>
/// The menu music: 32 seconds in A minor (eight slow bars of Am, F, Dm, E, twice) of detuned saw
/// pads, a slow bass and a sparse bell melody in a large room. Notes are rendered once each (in
/// parallel) and mixed in; everything sounding past the end is folded back onto the start, so
/// the piece loops without a seam.
/// </summary>
internal static class MusicComposer
{
    private const float BarSeconds = 4f;
    private const int Bars = 8;

    /// <summary>
    /// MIDI note numbers, picked by bar % 4 in step with s_bassRoots, so both tables must keep the
    /// same order and length.
    /// </summary>
    private static readonly int[][] s_chords =
    [
        [57, 60, 64], // Am
        [53, 57, 60], // F
        [50, 53, 57], // Dm
        [52, 56, 59], // E
    ];

    /// <summary>
    /// The chord roots in a low register: 33 is the A under the first chord, 28 the E under the
    /// last.
    /// </summary>
    private static readonly int[] s_bassRoots = [33, 29, 38, 28];

    // (bar, beat, note): few notes, long rings.
    private static readonly (int Bar, float Beat, int Note)[] s_melody =
    [
        (0, 0.5f, 76), (0, 3f, 72),
        (1, 1f, 81), (1, 3.5f, 77),
        (2, 1f, 74), (2, 2.5f, 77),
        (3, 1f, 76), (3, 3f, 80),
        (4, 0.5f, 81), (4, 2f, 76), (4, 3.5f, 72),
        (5, 1f, 77), (5, 3f, 72),
        (6, 1f, 74), (6, 2.5f, 69),
        (7, 0.5f, 71), (7, 1.5f, 68),
    ];

    public static float[] Compose()
    {
        int period = Dsp.Frames(BarSeconds * Bars);
        // The extra 5.5 s hold what rings past the period. The last bell starts at 29.5 s and its
        // 4.2 s buffer ends at 33.7 s, which leaves 3.8 s for the reverb tail.
        int total = period + Dsp.Frames(5.5);
        var left = new float[total];
        var right = new float[total];

        // The last bar's chord is cut short so the loop breathes before it starts again.
        var chords = new List<(int Chord, float Length)>();
        for (int bar = 0; bar < Bars; bar++)
        {
            // Tuples compare by value, so bars 4 to 6 match bars 0 to 2. Bar 7 has its own length
            // and adds a fifth entry.
            var key = (bar % 4, PadLength(bar));
            if (!chords.Contains(key))
            {
                chords.Add(key);
            }
        }

        // Each distinct chord, bell note and bass note is rendered once, all at the same time.
        var bellNotes = new List<int>();
        foreach (var (_, _, note) in s_melody)
        {
            if (!bellNotes.Contains(note))
            {
                bellNotes.Add(note);
            }
        }

        var bassNotes = new List<(int Root, float Length)>();
        for (int bar = 0; bar < Bars; bar++)
        {
            if (!bassNotes.Contains((s_bassRoots[bar % 4], BassLength(bar))))
            {
                bassNotes.Add((s_bassRoots[bar % 4], BassLength(bar)));
            }
        }

        var pads = new (float[] L, float[] R)[chords.Count];
        var bells = new float[bellNotes.Count][];
        var basses = new float[bassNotes.Count][];
        // One index range covers three kinds of work: with 5 pads, 9 bells and 5 basses, k 0-4 is
        // a pad, 5-13 a bell and 14-18 a bass note. Each k writes only its own slot, so no lock is
        // needed.
        Parallel.For(0, pads.Length + bells.Length + basses.Length, k =>
        {
            if (k < pads.Length)
            {
                // Seeds lie 7 apart because PadChord adds the note's index to them; with three
                // notes a chord, no two voices share a seed.
                pads[k] = PadChord(s_chords[chords[k].Chord], chords[k].Length, (uint)(1000 + (k * 7)));
            }
            else if (k < pads.Length + bells.Length)
            {
                float[] bell = Dsp.Buffer(4.2);
                Dsp.FmBell(bell, 0, 1f, Dsp.MidiToHz(bellNotes[k - pads.Length]), 3.5f, 1.6f, 0.9f, 0.003f, taus: 4.5f);
                bells[k - pads.Length] = bell;
            }
            else
            {
                var (root, length) = bassNotes[k - pads.Length - bells.Length];
                basses[k - pads.Length - bells.Length] = BassNote(root, length);
            }
        });

        // Each call writes only its own channel and just reads the rendered notes.
        Parallel.Invoke(() => Arrange(left, chords, pads, bellNotes, bells, -1f, 0), () => Arrange(right, chords, pads, bellNotes, bells, 1f, 1));
        Reverb.ApplyStereo(left, right, 1.25f, 0.86f, 0.45f, 0.45f);

        // Bass stays dry and centred so it does not muddy the room.
        for (int bar = 0; bar < Bars; bar++)
        {
            // The key must be built exactly as it was when the list was filled, or IndexOf returns
            // -1 and the array access throws.
            float[] bass = basses[bassNotes.IndexOf((s_bassRoots[bar % 4], BassLength(bar)))];
            // Two notes a bar, 2 s apart, but only one in the last bar. A full note lasts 1.9 +
            // 0.35 s, so it overlaps the next by 0.25 s.
            for (int half = 0; half < (bar == Bars - 1 ? 1 : 2); half++)
            {
                int at = Dsp.Frames((bar * BarSeconds) + (half * 2f));
                Dsp.MixInto(left, bass, at, 0.45f);
                Dsp.MixInto(right, bass, at, 0.45f);
            }
        }

        Parallel.Invoke(() => Dsp.FoldInPlace(left, period), () => Dsp.FoldInPlace(right, period));
        return Dsp.FinishStereoLoop(left, right, period, Dsp.Frames(0.4));
    }

    /// <summary>
    /// With the 1.8 s release the short chord lasts 4 s, so its dry sound ends exactly at the loop
    /// point.
    /// </summary>
    private static float PadLength(int bar) => bar == Bars - 1 ? 2.2f : BarSeconds;

    /// <summary>
    /// Eases 0..1 with zero slope at both ends (0.5 stays 0.5). Callers must keep u within that
    /// range.
    /// </summary>
    private static float Smooth(float u) => u * u * (3f - (2f * u));

    private static float BassLength(int bar) => bar == Bars - 1 ? 1.5f : 1.9f;

    /// <summary>Lays the pads and the bells of one channel; <paramref name="side"/> -1 is left, 1 right.</summary>
    private static void Arrange(float[] channel, List<(int Chord, float Length)> chords, (float[] L, float[] R)[] pads,
        List<int> bellNotes, float[][] bells, float side, int padChannel)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            var pad = pads[chords.IndexOf((bar % 4, PadLength(bar)))];
            Dsp.MixInto(channel, padChannel == 0 ? pad.L : pad.R, Dsp.Frames(bar * BarSeconds), 0.22f);
        }

        foreach (var (bar, beat, note) in s_melody)
        {
            // Even notes lean right, odd ones left. Note 76 gets 0.16 * 0.65 = 0.104 on the left
            // and 0.16 * 1.35 = 0.216 on the right.
            float pan = note % 2 == 0 ? 0.35f : -0.35f;
            // The beat is added as seconds, which works as one beat lasts one second in a 4 s bar.
            Dsp.MixInto(channel, bells[bellNotes.IndexOf(note)], Dsp.Frames((bar * BarSeconds) + beat), 0.16f * (1f + (pan * side)));
        }
    }

    private static (float[] L, float[] R) PadChord(int[] notes, float length, uint seed)
    {
        // Must equal the release in PadNote, whose fade is meant to reach zero at the end of this
        // buffer.
        const float release = 1.8f;
        int frames = Dsp.Frames(length + release);
        var l = new float[frames];
        var r = new float[frames];
        for (int n = 0; n < notes.Length; n++)
        {
            PadNote(l, r, notes[n], length, seed + (uint)n);
        }

        return (l, r);
    }

    /// <summary>
    /// Adds one note to both buffers, so the notes of a chord pile up. Three saws, the outer two 9
    /// cents below and above the middle one, start at random phases and beat slowly against each
    /// other.
    /// </summary>
    private static void PadNote(float[] l, float[] r, int note, float length, uint seed)
    {
        const float attack = 1.4f;
        const float release = 1.8f;
        var random = new SoundRandom(seed);
        float hz = Dsp.MidiToHz(note);
        int frames = l.Length;
        var fl = new Svf(800f, 0.9f);
        var fr = new Svf(800f, 0.9f);
        float p0 = random.Unit();
        float p1 = random.Unit();
        float p2 = random.Unit();
        float step1 = hz / Dsp.SampleRate;
        float step0 = step1 * MathF.Pow(2f, -9f / 1200f);
        float step2 = step1 * MathF.Pow(2f, 9f / 1200f);
        float lfoPhase = random.Unit() * Dsp.TwoPi;
        int attackFrames = Dsp.Frames(attack);
        int holdFrames = Dsp.Frames(length);
        float releaseFrames = Dsp.Frames(release);
        // Replaced at frame 0, where the swell gives 0, so this start value is not heard.
        float env = 1f;
        for (int i = 0; i < frames; i++)
        {
            p0 += step0;
            p1 += step1;
            p2 += step2;
            // One subtraction is enough to wrap, as long as a step stays below one cycle per
            // frame.
            p0 = p0 >= 1f ? p0 - 1f : p0;
            p1 = p1 >= 1f ? p1 - 1f : p1;
            p2 = p2 >= 1f ? p2 - 1f : p2;
            float s0 = (2f * p0) - 1f;
            float s1 = (2f * p1) - 1f;
            float s2 = (2f * p2) - 1f;
            // Filter and envelope are refreshed every 32 frames and held in between, which saves a
            // sine and two coefficient updates per sample.
            if ((i & 31) == 0)
            {
                float t = (float)i / Dsp.SampleRate;
                // Sweeps between 300 and 1000 Hz, once in about 6.7 s.
                float cutoff = 650f + (350f * MathF.Sin((Dsp.TwoPi * 0.15f * t) + lfoPhase));
                fl.Set(cutoff, 0.9f);
                fr.Set(cutoff * 1.1f, 0.9f);

                // Smooth swell in and out; evaluated with the filter, it changes slowly enough.
                env = i < attackFrames ? Smooth((float)i / attackFrames)
                    : i < holdFrames ? 1f : 1f - Smooth(MathF.Min(1f, (i - holdFrames) / releaseFrames));
            }

            // The outer saws are weighted in mirror image on the two sides, which gives the pad
            // its width; the weights add up to 1.5 on both.
            l[i] += fl.Process((s0 * 0.8f) + (s1 * 0.5f) + (s2 * 0.2f)) * env;
            r[i] += fr.Process((s0 * 0.2f) + (s1 * 0.5f) + (s2 * 0.8f)) * env;
        }
    }

    private static float[] BassNote(int note, float length)
    {
        const float release = 0.35f;
        float hz = Dsp.MidiToHz(note);
        float[] b = Dsp.Buffer(length + release);
        var f = new Svf(220f, 0.8f);
        // Double, because the phase is step * n and grows through the whole note; a float would
        // lose precision in its fraction.
        double step = hz / Dsp.SampleRate;
        for (int n = 0; n < b.Length; n++)
        {
            float t = (float)n / Dsp.SampleRate;
            double phase = step * n;
            float p = (float)(phase - Math.Floor(phase));
            float tone = Dsp.Sin01(phase) + (0.35f * f.Process((2f * p) - 1f));
            // A 0.03 s ramp avoids a click at the start, then the level sinks from 1 towards 0.7;
            // the decay term alone is about 0.81 after 0.4 s.
            float env = MathF.Min(1f, t / 0.03f) * (0.7f + (0.3f * MathF.Exp(-t / 0.4f)));
            if (t > length)
            {
                // Half a cosine: 1 at the end of the held length, 0.5 midway through the release
                // and 0 at its end.
                env *= 0.5f + (0.5f * MathF.Cos(MathF.PI * MathF.Min(1f, (t - length) / release)));
            }

            b[n] = tone * env;
        }

        return b;
    }
}
