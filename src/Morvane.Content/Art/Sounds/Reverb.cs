namespace Morvane.Content.Art.Sounds;

/// <summary>
/// A small Schroeder-style room: parallel damped combs into series all-passes. Applied in place,
/// so the buffer must already be long enough to hold the tail.
/// </summary>
internal static class Reverb
{
    private static readonly int[] s_combs = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] s_allPasses = [556, 441, 341, 225];

    /// <param name="buffer">Dry signal, replaced by dry + wet.</param>
    /// <param name="size">Scales the delay lengths (0.3 closet .. 1.5 hall).</param>
    /// <param name="feedback">Comb feedback, 0.7 (short) .. 0.88 (long tail).</param>
    /// <param name="damping">High-frequency loss per pass, 0..1.</param>
    /// <param name="wet">Level of the reverberated signal.</param>
    /// <param name="spread">Offsets the delay lengths so the left and right channels differ.</param>
    /// <param name="combCount">4 for effects, 8 for the music.</param>
    /// <param name="halfRate">
    /// Runs the room at half the sample rate: half the work, and the damped tail has little
    /// above 10 kHz anyway. Used for the long music and ambience buffers.
    /// </param>
    public static void Apply(float[] buffer, float size, float feedback, float damping, float wet, int spread = 0, int combCount = 4, bool halfRate = false) =>
        ApplyFrom(buffer, buffer, size, feedback, damping, wet, spread, combCount, halfRate);

    /// <summary>Adds the room's response to <paramref name="source"/> into <paramref name="target"/> (a send).</summary>
    public static void ApplyFrom(float[] source, float[] target, float size, float feedback, float damping, float wet, int spread = 0, int combCount = 4, bool halfRate = false)
    {
        int combs = Math.Clamp(combCount, 1, s_combs.Length);
        int stride = combs == s_combs.Length ? 1 : s_combs.Length / combs;
        int passes = combs >= 8 ? 4 : 2;
        int step = halfRate ? 2 : 1;
        float input = (halfRate ? 0.25f : 0.5f) / combs;
        float lengthScale = size / step;
        var wetBus = new float[(source.Length + step - 1) / step];

        // The combs are independent and linear: four at a time run over the whole buffer in one
        // pass, so their recurrences overlap in the processor instead of waiting on each other.
        Span<int> lengths = stackalloc int[4];
        for (int c = 0; c < combs; c += 4)
        {
            int count = Math.Min(4, combs - c);
            for (int k = 0; k < 4; k++)
            {
                lengths[k] = Math.Max(8, (int)((s_combs[Math.Min(c + k, combs - 1) * stride] + spread) * lengthScale));
            }

            Comb4(source, step, wetBus, lengths, count, feedback, damping, input);
        }

        for (int a = 0; a < passes; a++)
        {
            var line = new float[Math.Max(8, (int)((s_allPasses[a] + (spread / 2)) * lengthScale))];
            AllPass(wetBus, line);
        }

        float gain = wet * 4f;
        int length = Math.Min(target.Length, source.Length);
        if (!halfRate)
        {
            for (int i = 0; i < length; i++)
            {
                target[i] += wetBus[i] * gain;
            }

            return;
        }

        AddUpsampled(wetBus, target, gain);
    }

    /// <summary>
    /// A large stereo room for long buffers, at half rate: one bank of eight combs fed with the
    /// sum of both channels (split over two threads), then a different chain of all-passes per
    /// side, which is what makes the two sides differ.
    /// </summary>
    public static void ApplyStereo(float[] left, float[] right, float size, float feedback, float damping, float wet)
    {
        int frames = Math.Min(left.Length, right.Length) & ~1;
        int half = frames / 2;
        var mono = new float[half];
        for (int j = 0; j < half; j++)
        {
            mono[j] = (left[2 * j] + left[(2 * j) + 1] + right[2 * j] + right[(2 * j) + 1]) * 0.25f;
        }

        float lengthScale = size * 0.5f;
        float input = 0.5f / s_combs.Length;
        var busA = new float[half];
        var busB = new float[half];
        Parallel.Invoke(
            () => Comb4(mono, 1, busA, CombLengths(0, lengthScale), 4, feedback, damping, input),
            () => Comb4(mono, 1, busB, CombLengths(1, lengthScale), 4, feedback, damping, input));

        Dsp.AddScaled(busA, busB, 1f);
        Array.Copy(busA, busB, half);
        float gain = wet * 4f;
        Parallel.Invoke(
            () => FinishSide(busA, left, 0, lengthScale, gain),
            () => FinishSide(busB, right, 23, lengthScale, gain));
    }

    private static void FinishSide(float[] bus, float[] target, int spread, float lengthScale, float gain)
    {
        for (int a = 0; a < s_allPasses.Length; a++)
        {
            AllPass(bus, new float[(int)((s_allPasses[a] + spread) * lengthScale)]);
        }

        AddUpsampled(bus, target, gain);
    }

    /// <summary>Adds a half-rate bus to a full-rate buffer, filling the odd frames by linear interpolation.</summary>
    private static void AddUpsampled(float[] bus, float[] target, float gain)
    {
        int length = target.Length;
        for (int j = 0; j < bus.Length; j++)
        {
            float a = bus[j];
            float b = j + 1 < bus.Length ? bus[j + 1] : 0f;
            int i = j * 2;
            if (i < length)
            {
                target[i] += a * gain;
            }

            if (i + 1 < length)
            {
                target[i + 1] += (a + b) * 0.5f * gain;
            }
        }
    }

    private static int[] CombLengths(int first, float lengthScale)
    {
        var lengths = new int[4];
        for (int k = 0; k < 4; k++)
        {
            lengths[k] = Math.Max(8, (int)(s_combs[first + (2 * k)] * lengthScale));
        }

        return lengths;
    }

    /// <summary>
    /// Up to four damped combs in one pass, each adding its output to the bus. With a stride of 2
    /// each step reads a pair of input frames (the half-rate room).
    /// </summary>
    private static void Comb4(float[] dry, int stride, float[] bus, ReadOnlySpan<int> lengths, int count,
        float feedback, float damping, float input)
    {
        float keep = 1f - damping;
        var l0 = new float[lengths[0]];
        var l1 = new float[lengths[1]];
        var l2 = new float[lengths[2]];
        var l3 = new float[lengths[3]];
        float g1 = count > 1 ? 1f : 0f;
        float g2 = count > 2 ? 1f : 0f;
        float g3 = count > 3 ? 1f : 0f;
        float s0 = 0f, s1 = 0f, s2 = 0f, s3 = 0f;
        int p0 = 0, p1 = 0, p2 = 0, p3 = 0;
        int pairs = dry.Length / 2;
        for (int j = 0; j < bus.Length; j++)
        {
            float x = stride == 1 ? dry[j] : j < pairs ? dry[2 * j] + dry[(2 * j) + 1] : dry[2 * j];
            x *= input;
            float y0 = l0[p0];
            float y1 = l1[p1];
            float y2 = l2[p2];
            float y3 = l3[p3];
            s0 = (y0 * keep) + (s0 * damping) + 1e-20f;
            s1 = (y1 * keep) + (s1 * damping) + 1e-20f;
            s2 = (y2 * keep) + (s2 * damping) + 1e-20f;
            s3 = (y3 * keep) + (s3 * damping) + 1e-20f;
            l0[p0] = x + (s0 * feedback);
            l1[p1] = x + (s1 * feedback);
            l2[p2] = x + (s2 * feedback);
            l3[p3] = x + (s3 * feedback);
            p0 = ++p0 == l0.Length ? 0 : p0;
            p1 = ++p1 == l1.Length ? 0 : p1;
            p2 = ++p2 == l2.Length ? 0 : p2;
            p3 = ++p3 == l3.Length ? 0 : p3;
            bus[j] += y0 + (y1 * g1) + (y2 * g2) + (y3 * g3);
        }
    }

    private static void AllPass(float[] bus, float[] line)
    {
        int p = 0;
        int length = line.Length;
        for (int i = 0; i < bus.Length; i++)
        {
            float x = bus[i];
            float delayed = line[p];
            line[p] = x + (delayed * 0.5f);
            if (++p == length)
            {
                p = 0;
            }

            bus[i] = delayed - x;
        }
    }
}
