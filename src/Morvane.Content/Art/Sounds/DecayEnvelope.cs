namespace Morvane.Content.Art.Sounds;

/// <summary>
/// Linear attack then exponential decay, stepped one frame at a time by multiplication (the
/// same curve as <see cref="Dsp.AttackDecay"/> without an exponential per frame).
/// </summary>
internal struct DecayEnvelope
{
    private readonly int _attackFrames;
    private readonly float _decay;
    private float _level;
    private int _frame;

    public DecayEnvelope(float attack, float tau)
    {
        _attackFrames = Math.Max(1, (int)(attack * Dsp.SampleRate));
        _decay = MathF.Exp(-1f / (tau * Dsp.SampleRate));
        _level = 1f;
        _frame = 0;
    }

    public float Next()
    {
        int n = _frame++;
        if (n < _attackFrames)
        {
            return (float)n / _attackFrames;
        }

        float v = _level;
        _level *= _decay;
        return v;
    }
}
