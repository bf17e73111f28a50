namespace Morvane.Bench.Window;

/// <summary>
/// Measures the engine's windowed frame cost against a bare raylib program drawing the same
/// meshes. Run under Xvfb: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release
/// --project bench/Morvane.Bench.Window -- engine --dump /tmp/scene.bin
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        BenchOptions options;
        try
        {
            options = BenchOptions.Parse(args);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IndexOutOfRangeException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(BenchOptions.Usage);
            return 2;
        }

        switch (options.Mode)
        {
            case "engine":
                return EngineRun.Run(options);
            case "bare":
                return BareRun.Run(options);
            case "interleaved":
                return InterleavedRun.Run(options);
            case "headless":
                return HeadlessRun.Run(options);
            case "capture":
                return CaptureRun.Run(options);
            default:
                Console.WriteLine(BenchOptions.Usage);
                return options.Mode == "help" ? 0 : 2;
        }
    }
}
