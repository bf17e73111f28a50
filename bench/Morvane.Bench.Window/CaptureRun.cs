using System.Diagnostics;
using System.Globalization;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;

namespace Morvane.Bench.Window;

/// <summary>
/// What the saved game's screenshot costs in a real window: frames of the play scene in pairs, one
/// plain and one with the framebuffer read back (as a capture at a wave start does), so both see the
/// same load; then the PNG encoding of a captured picture (done on the file queue) and its decoding
/// (done once at start-up).
/// </summary>
internal static class CaptureRun
{
    public static int Run(BenchOptions o)
    {
        using var session = new EngineSession(o);
        session.WarmUp(o.Warmup >= 0 ? o.Warmup : 5);
        RenderFrame frame = session.Host.Frame;
        var plain = new List<double>();
        var captured = new List<double>();
        Picture? last = null;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < o.Seconds && !session.Host.QuitRequested)
        {
            long t0 = Stopwatch.GetTimestamp();
            session.Host.RunFrame();
            long t1 = Stopwatch.GetTimestamp();
            frame.CaptureRequested = true;
            session.Host.RunFrame();
            last = session.Platform.Render.TakeCapture() ?? last;
            frame.CaptureRequested = false;
            long t2 = Stopwatch.GetTimestamp();
            plain.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            captured.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
        }

        if (last is null)
        {
            Console.Error.WriteLine("No capture came back from the backend.");
            return 1;
        }

        var encode = Stopwatch.StartNew();
        byte[] png = PngImage.Encode(last);
        double encodeMs = encode.Elapsed.TotalMilliseconds;
        var decode = Stopwatch.StartNew();
        bool ok = PngImage.TryDecode(png, "shot", out _, out _);
        double decodeMs = decode.Elapsed.TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT mode=capture size={last.Width}x{last.Height} pairs={plain.Count} plain_median_ms={Median(plain):0.00} capture_median_ms={Median(captured):0.00} readback_ms={Median(captured) - Median(plain):0.00} png_bytes={png.Length} encode_ms={encodeMs:0.0} decode_ms={decodeMs:0.0} decoded={ok}"));
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }
}
