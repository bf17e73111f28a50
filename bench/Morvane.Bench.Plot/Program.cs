/*
 * Plots frame-time files against time. Main gives every LABEL=FILE argument its own clock, the
 * running sum of its frame times, so series of different frame rates share one axis in seconds.
 * The y limit grows with the series and is applied once all are read.
 */
using System.Globalization;
using ScottPlot;

namespace Morvane.Bench.Plot;

/// <summary>
/// Draws frame-time series (one millisecond figure a line, as the window bench's --frame-times writes
/// them) into one PNG, one line per series, with the 60 fps budget marked:
/// Morvane.Bench.Plot OUT.png TITLE LABEL=FILE [LABEL=FILE ...]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: Morvane.Bench.Plot OUT.png TITLE LABEL=FILE [LABEL=FILE ...]");
            return 2;
        }

        var plot = new ScottPlot.Plot();
        plot.Title(args[1]);
        plot.XLabel("seconds into the busy wave");
        plot.YLabel("frame time (ms)");
        double top = 20;
        for (int i = 2; i < args.Length; i++)
        {
            int eq = args[i].IndexOf('=', StringComparison.Ordinal);
            string label = args[i][..eq];
            double[] ms = File.ReadAllLines(args[i][(eq + 1)..])
                .Where(l => l.Length > 0)
                .Select(l => double.Parse(l, CultureInfo.InvariantCulture))
                .ToArray();
            double[] t = new double[ms.Length];
            double sum = 0;
            for (int k = 0; k < ms.Length; k++)
            {
                // The sum is read before this frame is added, so a point sits at its frame's
                // start: 16, 20 and 18 ms land at 0, 0.016 and 0.036 s.
                t[k] = sum / 1000.0;
                sum += ms[k];
            }

            double[] sorted = [.. ms.Order()];
            double median = sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
            var line = plot.Add.ScatterLine(t, ms);
            line.LegendText = string.Create(CultureInfo.InvariantCulture, $"{label} (median {median:0.0} ms)");
            line.LineWidth = 1;
            // The 99th percentile plus a tenth keeps rare spikes from flattening the curves; they
            // run off the top. With 1000 frames this reads index 990; up to 100 frames it is the
            // maximum.
            top = Math.Max(top, sorted.Length == 0 ? 0 : sorted[(int)(sorted.Length * 0.99)] * 1.1);
        }

        var budget = plot.Add.HorizontalLine(1000.0 / 60.0);
        budget.LegendText = "16.7 ms (60 fps)";
        budget.LinePattern = LinePattern.Dashed;
        plot.Axes.SetLimitsY(0, top);
        plot.ShowLegend(Alignment.UpperRight);
        plot.SavePng(args[0], 1200, 500);
        Console.WriteLine($"Wrote {args[0]}.");
        return 0;
    }
}
