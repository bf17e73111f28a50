/*
 * Holds keys as two parallel arrays, sorted by time in the constructor and only read afterwards.
 * Evaluate has TrackMath find the segment and the share of it passed, then blends the keys at its
 * two ends.
 */
namespace Morvane.Engine.Animation;

/// <summary>A float that changes over time through keys (time, value); before the first key and after the last it holds.</summary>
public sealed class KeyframeTrack
{
    private readonly float[] _times;
    private readonly float[] _values;

    public KeyframeTrack(TrackInterpolation interpolation, params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        Interpolation = interpolation;
        _times = new float[keys.Length];
        _values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            _times[i] = keys[i].Time;
            _values[i] = keys[i].Value;
        }

        // Keys may be passed in any order; Locate's binary search needs them ascending.
        TrackMath.SortByTime(_times, _values);
    }

    public TrackInterpolation Interpolation { get; }

    public int KeyCount => _times.Length;

    /// <summary>Time of the last key.</summary>
    public float EndTime => _times[^1];

    public float Evaluate(float time)
    {
        TrackMath.Locate(_times, time, out int i, out float u);
        // A lone key has no segment, so reading i + 1 below would run past the array.
        if (_times.Length == 1)
        {
            return _values[0];
        }

        if (Interpolation == TrackInterpolation.Spline)
        {
            float p0 = _values[Math.Max(i - 1, 0)];
            float p3 = _values[Math.Min(i + 2, _values.Length - 1)];
            return TrackMath.CatmullRom(p0, _values[i], _values[i + 1], p3, u);
        }

        // Smooth at u = 0.25 gives w = 0.15625, so values 10 and 20 yield 11.5625.
        float w = TrackMath.Shape(Interpolation, u);
        return _values[i] + ((_values[i + 1] - _values[i]) * w);
    }
}
