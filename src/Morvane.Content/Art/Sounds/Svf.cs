namespace Morvane.Content.Art.Sounds;

/// <summary>
/// State-variable filter (trapezoidal form): low, band and high outputs at once, stable while its
/// cutoff is swept, which most of the sounds do.
/// </summary>
internal struct Svf
{
    private float _ic1;
    private float _ic2;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;

    public float Low;
    public float Band;
    public float High;

    public Svf(float cutoff, float q)
    {
        this = default;
        Set(cutoff, q);
    }

    /// <summary>Band output scaled to unity gain at the centre frequency.</summary>
    public readonly float BandNormalized => Band * _k;

    public void Set(float cutoff, float q)
    {
        float fc = Math.Clamp(cutoff, 10f, Dsp.SampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / Dsp.SampleRate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + (g * (g + _k)));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float x)
    {
        // A tiny offset keeps the state out of denormal range while it rings down in silence.
        x += 1e-18f;
        float v3 = x - _ic2;
        float v1 = (_a1 * _ic1) + (_a2 * v3);
        float v2 = _ic2 + (_a2 * _ic1) + (_a3 * v3);
        _ic1 = (2f * v1) - _ic1;
        _ic2 = (2f * v2) - _ic2;
        Low = v2;
        Band = v1;
        High = x - (_k * v1) - v2;
        return v2;
    }
}
