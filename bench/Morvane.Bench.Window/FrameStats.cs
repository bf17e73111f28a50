/*
 * Condenses a run's frame times into one immutable value whose rate and mean come from the elapsed
 * seconds passed in, while median and 95th percentile come from the individual frame times.
 */
using System.Globalization;

namespace Morvane.Bench.Window;

/// <summary>Summary of the measured frames: rate, mean, median and 95th percentile frame time.</summary>
internal readonly record struct FrameStats(int Frames, double Seconds, double MedianMs, double P95Ms)
{
    public double Fps => Frames / Seconds;

    public double MeanMs => Seconds * 1000.0 / Frames;

    public static FrameStats Of(ReadOnlySpan<double> frameMs, double seconds)
    {
        double[] sorted = frameMs.ToArray();
        Array.Sort(sorted);
        double median = sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        // Truncated rank in the ascending copy: 200 frames read index 190, 10 frames read index 9.
        double p95 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        return new FrameStats(frameMs.Length, seconds, median, p95);
    }

    public string Fields() => string.Create(CultureInfo.InvariantCulture,
        $"frames={Frames} seconds={Seconds:0.000} fps={Fps:0.00} mean_ms={MeanMs:0.000} median_ms={MedianMs:0.000} p95_ms={P95Ms:0.000}");
}
