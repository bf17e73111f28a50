/*
 * Keeps time-sorted keys in parallel arrays that are filled once, in the constructor. Evaluate
 * locates the segment through TrackMath and mixes its two end keys, drawing in the outer
 * neighbours for a spline.
 */
using System.Numerics;

namespace Morvane.Engine.Animation;

/// <summary>
/// A three-part value (Euler degrees, an offset, a scale) that changes over time through keys;
/// each part is interpolated on its own, so Euler keys turn the way they read.
/// </summary>
public sealed class Vector3Track
{
    private readonly float[] _times;
    private readonly Vector3[] _values;

    public Vector3Track(TrackInterpolation interpolation, params (float Time, Vector3 Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        Interpolation = interpolation;
        _times = new float[keys.Length];
        _values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            _times[i] = keys[i].Time;
            _values[i] = keys[i].Value;
        }

        // The sort moves times and values together and leaves keys with equal times in the order
        // given.
        TrackMath.SortByTime(_times, _values);
    }

    public TrackInterpolation Interpolation { get; }

    public int KeyCount => _times.Length;

    public float EndTime => _times[^1];

    public Vector3 Evaluate(float time)
    {
        // With keys at 0, 1 and 3, time 2 gives i = 1 and u = 0.5; past the last key i stays at 1
        // with u = 1, so i + 1 remains valid.
        TrackMath.Locate(_times, time, out int i, out float u);
        if (_times.Length == 1)
        {
            return _values[0];
        }

        Vector3 a = _values[i];
        Vector3 b = _values[i + 1];
        if (Interpolation == TrackInterpolation.Spline)
        {
            // The first and last segments lack an outer neighbour, so the end key is used twice.
            Vector3 p0 = _values[Math.Max(i - 1, 0)];
            Vector3 p3 = _values[Math.Min(i + 2, _values.Length - 1)];
            return new Vector3(
                TrackMath.CatmullRom(p0.X, a.X, b.X, p3.X, u),
                TrackMath.CatmullRom(p0.Y, a.Y, b.Y, p3.Y, u),
                TrackMath.CatmullRom(p0.Z, a.Z, b.Z, p3.Z, u));
        }

        return Vector3.Lerp(a, b, TrackMath.Shape(Interpolation, u));
    }
}
