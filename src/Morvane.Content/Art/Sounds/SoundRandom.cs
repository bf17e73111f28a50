namespace Morvane.Content.Art.Sounds;

/// <summary>Small seeded generator (xorshift32): every sound is the same on every run and machine.</summary>
internal struct SoundRandom
{
    private uint _state;

    public SoundRandom(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
        for (int i = 0; i < 4; i++)
        {
            NextUInt();
        }
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => ((NextUInt() >> 8) * (2f / 16777216f)) - 1f;

    public float Range(float min, float max) => min + ((max - min) * Unit());
}
