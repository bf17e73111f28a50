namespace Morvane.Engine.Animation;

/// <summary>Finding the segment of a key list that a time falls in, shared by the track types.</summary>
internal static class TrackMath
{
    /// <summary>The key before <paramref name="time"/> and the share (0..1) of the way to the next.</summary>
    public static void Locate(float[] times, float time, out int index, out float u)
    {
        int n = times.Length;
        if (n < 2 || time <= times[0])
        {
            index = 0;
            u = 0f;
            return;
        }

        if (time >= times[n - 1])
        {
            index = n - 2;
            u = 1f;
            return;
        }

        int lo = 0;
        int hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        index = lo;
        float span = times[lo + 1] - times[lo];
        u = span > 0f ? (time - times[lo]) / span : 1f;
    }

    /// <summary>The weight of the later key for an interpolation (Spline is handled by the caller).</summary>
    public static float Shape(TrackInterpolation interpolation, float u) => interpolation switch
    {
        TrackInterpolation.Step => u >= 1f ? 1f : 0f,
        TrackInterpolation.Smooth => u * u * (3f - (2f * u)),
        _ => u,
    };

    public static float CatmullRom(float p0, float p1, float p2, float p3, float u)
    {
        float u2 = u * u;
        float u3 = u2 * u;
        return 0.5f * ((2f * p1) + ((p2 - p0) * u) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u2) + (((3f * p1) - p0 - (3f * p2) + p3) * u3));
    }

    public static void SortByTime<T>(float[] times, T[] values)
    {
        for (int i = 1; i < times.Length; i++)
        {
            float t = times[i];
            T v = values[i];
            int j = i - 1;
            while (j >= 0 && times[j] > t)
            {
                times[j + 1] = times[j];
                values[j + 1] = values[j];
                j--;
            }

            times[j + 1] = t;
            values[j + 1] = v;
        }
    }
}
