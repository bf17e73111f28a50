/*
 * Moves a stored value part of the way towards each input sample; the high-pass is what remains of
 * the input.
 */
namespace Morvane.Content.Art.Sounds;

/// <summary>One-pole low-pass (and its complementary high-pass): cheap smoothing and tone shaping.</summary>
internal struct OnePole
{
    private float _a;
    private float _y;

    public OnePole(float cutoff)
    {
        _y = 0f;
        _a = Coefficient(cutoff);
    }

    public void Set(float cutoff) => _a = Coefficient(cutoff);

    public float Low(float x)
    {
        // The tiny offset keeps the state from decaying into slow denormal numbers during silence.
        _y += (_a * (x - _y)) + 1e-20f;
        return _y;
    }

    public float High(float x) => x - Low(x);

    private static float Coefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(cutoff, 1f) / Dsp.SampleRate);
}
