using System.Numerics;

namespace Morvane.Content.Art.Sounds;

/// <summary>Shared building blocks of the sound recipes: buffers, envelopes, layers and finishing.</summary>
internal static class Dsp
{
    public const int SampleRate = 44100;

    /// <summary>-1 dBFS: where every finished one-shot peaks.</summary>
    public const float PeakLevel = 0.891f;

    public const float TwoPi = MathF.PI * 2f;

    public static int Frames(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static float[] Buffer(double seconds) => new float[Frames(seconds)];

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// Fast sine of a phase given in cycles (any real number); within 0.1 % of the true sine,
    /// which is far below what the ear notices under these sounds.
    /// </summary>
    public static float Sin01(double cycles)
    {
        float x = (float)(cycles - Math.Floor(cycles + 0.5));
        float y = (8f * x) - (16f * x * MathF.Abs(x));
        return (0.225f * ((y * MathF.Abs(y)) - y)) + y;
    }

    /// <summary>Linear attack, then exponential decay with time constant tau.</summary>
    public static float AttackDecay(float t, float attack, float tau) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>Soft saturation normalised so that full scale stays full scale.</summary>
    public static float Saturate(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);

    /// <summary>Smooth 0→1→0 bell over [0, 1].</summary>
    public static float Bell(float u) => u <= 0f || u >= 1f ? 0f : 0.5f - (0.5f * MathF.Cos(TwoPi * u));

    /// <summary>
    /// Adds a noise burst: white noise through a state-variable filter (band-pass by default),
    /// shaped by an attack/decay envelope, starting at <paramref name="start"/> seconds.
    /// </summary>
    public static void NoiseBurst(float[] buffer, ref SoundRandom random, float start, float gain, float attack, float tau,
        float cutoff, float q, FilterMode mode = FilterMode.Band, float cutoffEnd = -1f, float length = -1f)
    {
        int from = Math.Max(0, Frames(start));
        float maxLength = length > 0 ? length : attack + (tau * 7f);
        int to = Math.Min(buffer.Length, from + Frames(maxLength));
        var filter = new Svf(cutoff, q);
        var envelope = new DecayEnvelope(attack, tau);
        bool sweep = cutoffEnd > 0f;
        float span = MathF.Max(1, to - from);
        for (int i = from; i < to; i++)
        {
            int n = i - from;
            if (sweep && (n & 15) == 0)
            {
                filter.Set(cutoff * MathF.Pow(cutoffEnd / cutoff, n / span), q);
            }

            filter.Process(random.Bipolar());
            float y = mode switch
            {
                FilterMode.Low => filter.Low,
                FilterMode.High => filter.High,
                _ => filter.BandNormalized,
            };
            buffer[i] += y * gain * envelope.Next();
        }
    }

    /// <summary>
    /// Adds a sine whose pitch glides exponentially from <paramref name="startHz"/> towards
    /// <paramref name="endHz"/> with time constant <paramref name="glideTau"/>, under an attack/decay envelope.
    /// </summary>
    public static void Tone(float[] buffer, float start, float gain, float startHz, float endHz, float glideTau,
        float attack, float tau, float length = -1f)
    {
        int from = Math.Max(0, Frames(start));
        float maxLength = length > 0 ? length : attack + (tau * 7f);
        int to = Math.Min(buffer.Length, from + Frames(maxLength));
        double phase = 0;
        var envelope = new DecayEnvelope(attack, tau);
        float glide = 1f;
        float glideStep = MathF.Exp(-1f / (glideTau * SampleRate));
        for (int i = from; i < to; i++)
        {
            float f = endHz + ((startHz - endHz) * glide);
            glide *= glideStep;
            phase += f / SampleRate;
            buffer[i] += Sin01(phase) * gain * envelope.Next();
        }
    }

    /// <summary>
    /// Adds a struck-metal sound: inharmonic partials (ratios to <paramref name="baseHz"/>) each
    /// decaying faster the higher it is.
    /// </summary>
    public static void Metal(float[] buffer, float start, float gain, float baseHz, ReadOnlySpan<float> ratios,
        ReadOnlySpan<float> levels, float tau, float pitchDrop = 0f)
    {
        int from = Math.Max(0, Frames(start));
        int to = Math.Min(buffer.Length, from + Frames(tau * 7f));
        for (int p = 0; p < ratios.Length; p++)
        {
            float partialTau = tau / (1f + (0.35f * p));
            double phase = 0;
            var envelope = new DecayEnvelope(0.0005f, partialTau);
            float drop = 1f;
            float dropStep = MathF.Exp(-1f / (tau * 0.8f * SampleRate));
            float hz = baseHz * ratios[p];
            float level = gain * levels[p];
            for (int i = from; i < to; i++)
            {
                float f = hz * (1f - (pitchDrop * (1f - drop)));
                drop *= dropStep;
                phase += f / SampleRate;
                buffer[i] += Sin01(phase) * level * envelope.Next();
            }
        }
    }

    /// <summary>
    /// Adds an FM bell (carrier with a modulator at <paramref name="ratio"/>, whose depth decays
    /// faster than the tone, so the strike is bright and the ring is pure).
    /// </summary>
    public static void FmBell(float[] buffer, int from, float gain, float hz, float ratio, float index, float tau, float attack = 0.002f,
        float[]? second = null, float secondGain = 0f, float taus = 6f)
    {
        int length = Frames(attack + (tau * taus));
        int to = Math.Min(buffer.Length, from + length);
        int fadeFrom = from + length - Frames(0.01);
        int attackFrames = Math.Max(1, Frames(attack));
        float decay = MathF.Exp(-1f / (tau * SampleRate));
        float modDecay = MathF.Exp(-1f / (tau * 0.35f * SampleRate));
        float env = 1f;
        float modEnv = index / TwoPi;
        double carrier = 0;
        double modulator = 0;
        double carrierStep = hz / SampleRate;
        double modulatorStep = hz * ratio / SampleRate;
        for (int i = from; i < to; i++)
        {
            int n = i - from;
            float mod = Sin01(modulator) * modEnv;
            float level = n < attackFrames ? (float)n / attackFrames : env;
            if (i > fadeFrom)
            {
                // The ring is cut after a few time constants; a short fade makes the cut silent.
                level *= (float)(from + length - i) / (from + length - fadeFrom);
            }

            if (i >= 0)
            {
                float y = Sin01(carrier + mod) * level;
                buffer[i] += y * gain;
                if (second is not null)
                {
                    second[i] += y * secondGain;
                }
            }

            if (n >= attackFrames)
            {
                env *= decay;
            }

            modEnv *= modDecay;
            carrier += carrierStep;
            modulator += modulatorStep;
        }
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at a frame offset.</summary>
    public static void MixInto(float[] target, float[] source, int offset, float gain)
    {
        int from = Math.Max(0, -offset);
        int to = Math.Min(source.Length, target.Length - offset);
        if (to > from)
        {
            AddScaled(target.AsSpan(from + offset, to - from), source.AsSpan(from, to - from), gain);
        }
    }

    /// <summary>target += source × gain, a vector at a time.</summary>
    public static void AddScaled(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            int width = Vector<float>.Count;
            for (; i <= source.Length - width; i += width)
            {
                var t = new Vector<float>(target[i..]);
                (t + (new Vector<float>(source[i..]) * g)).CopyTo(target[i..]);
            }
        }

        for (; i < source.Length; i++)
        {
            target[i] += source[i] * gain;
        }
    }

    /// <summary>Feedback echo, in place.</summary>
    public static void Echo(float[] buffer, float delaySeconds, float feedback, float wet, float damping = 0.3f)
    {
        int delay = Math.Max(1, Frames(delaySeconds));
        var line = new float[delay];
        int p = 0;
        float lp = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float delayed = line[p];
            lp += (delayed - lp) * (1f - damping);
            line[p] = buffer[i] + (lp * feedback);
            p = p + 1 == delay ? 0 : p + 1;
            buffer[i] += lp * wet;
        }
    }

    public static void SaturateAll(float[] buffer, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = FastTanh(buffer[i] * drive) * norm;
        }
    }

    /// <summary>Rational approximation of tanh (within 2 % and exactly ±1 beyond ±3): a smooth clipper.</summary>
    public static float FastTanh(float x)
    {
        if (x >= 3f)
        {
            return 1f;
        }

        if (x <= -3f)
        {
            return -1f;
        }

        float x2 = x * x;
        return x * (27f + x2) / (27f + (9f * x2));
    }

    public static void HighPass(float[] buffer, float cutoff)
    {
        var f = new OnePole(cutoff);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = f.High(buffer[i]);
        }
    }

    public static void LowPass(float[] buffer, float cutoff)
    {
        var f = new OnePole(cutoff);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = f.Low(buffer[i]);
        }
    }

    public static float Peak(float[] buffer)
    {
        float peak = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(buffer[i]));
        }

        return peak;
    }

    public static void Normalize(float[] buffer, float peak = PeakLevel)
    {
        float current = Peak(buffer);
        if (current <= 0f)
        {
            return;
        }

        float scale = peak / current;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    /// <summary>
    /// Finishes a one-shot: removes rumble below 20 Hz, fades both ends with short raised-cosine
    /// ramps (no click at start or end) and normalises the peak to -1 dBFS.
    /// </summary>
    public static float[] Finish(float[] buffer, float fadeIn = 0.001f, float fadeOut = 0.015f, float level = PeakLevel)
    {
        HighPass(buffer, 20f);
        FadeEdges(buffer, fadeIn, fadeOut);
        Normalize(buffer, level);
        return buffer;
    }

    public static void FadeEdges(float[] buffer, float fadeIn, float fadeOut)
    {
        int inFrames = Math.Min(buffer.Length / 2, Math.Max(1, Frames(fadeIn)));
        int outFrames = Math.Min(buffer.Length / 2, Math.Max(1, Frames(fadeOut)));
        for (int i = 0; i < inFrames; i++)
        {
            buffer[i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / inFrames));
        }

        for (int i = 0; i < outFrames; i++)
        {
            buffer[buffer.Length - 1 - i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / outFrames));
        }
    }

    /// <summary>Wraps everything past <paramref name="period"/> frames back onto the start, so events whose tails cross the end ring on seamlessly.</summary>
    public static float[] FoldLoop(float[] buffer, int period)
    {
        var loop = new float[period];
        for (int start = 0; start < buffer.Length; start += period)
        {
            int count = Math.Min(period, buffer.Length - start);
            for (int i = 0; i < count; i++)
            {
                loop[i] += buffer[start + i];
            }
        }

        return loop;
    }

    /// <summary>In-place fold: afterwards the first <paramref name="period"/> frames hold the loop.</summary>
    public static void FoldInPlace(float[] buffer, int period)
    {
        for (int start = period; start < buffer.Length; start += period)
        {
            int count = Math.Min(period, buffer.Length - start);
            AddScaled(buffer.AsSpan(0, count), buffer.AsSpan(start, count), 1f);
        }
    }

    /// <summary>
    /// Finishes a stereo loop held in the first <paramref name="period"/> frames of two buffers:
    /// picks the quietest zero-crossing frame within the search window as the entry point,
    /// normalises to -1 dBFS and interleaves, rotated to start there.
    /// </summary>
    public static float[] FinishStereoLoop(float[] left, float[] right, int period, int searchFrames)
    {
        int start = QuietestFrame(left, right, period, searchFrames);
        float peak = 0f;
        for (int i = 0; i < period; i++)
        {
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        }

        float scale = peak > 0f ? PeakLevel / peak : 1f;
        var stereo = new float[period * 2];
        for (int o = 0; o < period; o++)
        {
            int i = start + o;
            if (i >= period)
            {
                i -= period;
            }

            stereo[o * 2] = left[i] * scale;
            stereo[(o * 2) + 1] = right[i] * scale;
        }

        return stereo;
    }

    /// <summary>
    /// Makes a continuous noise bed loop in place: the first <paramref name="fadeFrames"/> frames fade
    /// from the continuation past the end into the start (equal power, as the two are uncorrelated).
    /// The buffer holds period + fade frames; the first <paramref name="period"/> become the loop.
    /// </summary>
    public static void CrossfadeInPlace(float[] buffer, int period, int fadeFrames)
    {
        for (int i = 0; i < fadeFrames; i++)
        {
            float u = (float)i / fadeFrames;
            buffer[i] = (buffer[i] * MathF.Sin(u * MathF.PI * 0.5f)) + (buffer[period + i] * MathF.Cos(u * MathF.PI * 0.5f));
        }
    }

    /// <summary>
    /// Rotates a loop (one or two channels) so that it begins at its quietest zero-crossing frame
    /// within the search window around the current start; the loop itself is unchanged, only
    /// where playback enters it.
    /// </summary>
    public static void RotateToQuietPoint(float[] left, float[]? right, int searchFrames)
    {
        int best = QuietestFrame(left, right, left.Length, searchFrames);
        Rotate(left, best);
        if (right is not null)
        {
            Rotate(right, best);
        }
    }

    private static int QuietestFrame(float[] left, float[]? right, int n, int searchFrames)
    {
        searchFrames = Math.Min(searchFrames, n / 2);
        int best = 0;
        float bestScore = float.MaxValue;
        for (int k = -searchFrames; k <= searchFrames; k++)
        {
            int i = ((k % n) + n) % n;
            int prev = i == 0 ? n - 1 : i - 1;
            float score = MathF.Abs(left[i]) + MathF.Abs(left[prev]);
            if (right is not null)
            {
                score += MathF.Abs(right[i]) + MathF.Abs(right[prev]);
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    private static void Rotate(float[] buffer, int start)
    {
        if (start == 0)
        {
            return;
        }

        var copy = (float[])buffer.Clone();
        Array.Copy(copy, start, buffer, 0, buffer.Length - start);
        Array.Copy(copy, 0, buffer, buffer.Length - start, start);
    }
}
