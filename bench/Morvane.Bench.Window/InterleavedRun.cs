using System.Diagnostics;
using System.Globalization;
using Morvane.Engine.Rendering;

namespace Morvane.Bench.Window;

/// <summary>
/// Engine and bare drawing in turns inside one process and one window, so that both see the same
/// machine load, the same GL context and the same native heap: a block of engine frames is
/// recorded, then the bare renderer replays exactly those frames for a block of the same length,
/// and so on. The first frame of each block is not counted (the engine's catches up on the
/// clock, the bare one's uploads new meshes).
/// </summary>
internal static class InterleavedRun
{
    public static int Run(BenchOptions o)
    {
        using var session = new EngineSession(o);
        session.WarmUp(o.Warmup >= 0 ? o.Warmup : 8);
        FrameProfile profile = session.Profile;
        RenderFrame frame = session.Host.Frame;
        var recorder = new SceneRecorder();
        using var bare = new BareRenderer();
        var ratios = new List<double>();
        double engineSeconds = 0;
        double bareSeconds = 0;
        long engineFrames = 0;
        long bareFrames = 0;
        long meshes = 0;
        double triangles = 0;
        profile.Reset();
        var total = Stopwatch.StartNew();
        var block = new Stopwatch();
        while (total.Elapsed.TotalSeconds < o.Seconds * 2 && !session.Host.QuitRequested)
        {
            recorder.Reset();
            profile.Recording = false;
            session.Step();
            profile.Recording = true;
            long n = 0;
            block.Restart();
            while (block.Elapsed.TotalSeconds < o.Block)
            {
                session.Frame();
                meshes += frame.Meshes.Count;
                recorder.Record(frame);
                n++;
            }

            double engineBlock = block.Elapsed.TotalSeconds;
            profile.Recording = false;
            SceneDump dump = recorder.Build();
            bare.Prepare(dump);
            triangles += dump.TrianglesPerFrame();
            bare.Draw(dump, 0);
            long m = 0;
            block.Restart();
            while (block.Elapsed.TotalSeconds < o.Block)
            {
                bare.Draw(dump, (int)(m % dump.Frames.Count));
                m++;
            }

            double bareBlock = block.Elapsed.TotalSeconds;
            engineSeconds += engineBlock;
            bareSeconds += bareBlock;
            engineFrames += n;
            bareFrames += m;
            ratios.Add((engineBlock / n) / (bareBlock / m));
        }

        Console.WriteLine($"Zombies after the measurement: {PlayScene.States(session.Zombies)}.");
        if (o.Profile)
        {
            Console.WriteLine(profile.Table());
        }

        ratios.Sort();
        double engineMs = engineSeconds * 1000 / engineFrames;
        double bareMs = bareSeconds * 1000 / bareFrames;
        double medianRatio = ratios[ratios.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT mode=interleaved tag={o.Tag ?? "-"} size={o.Width}x{o.Height} msaa={o.Multisample} ui={!o.HideUi} profile={o.Profile} zombies={session.ZombieCount} blocks={ratios.Count} block_s={o.Block:0.0} engine_frames={engineFrames} engine_ms={engineMs:0.000} bare_frames={bareFrames} bare_ms={bareMs:0.000} overhead_pct={(engineMs / bareMs - 1) * 100:0.0} median_block_overhead_pct={(medianRatio - 1) * 100:0.0} backend_ms={profile.PhaseMs(FramePhase.BackendDraw):0.000} meshes_per_frame={meshes / (double)Math.Max(1, engineFrames):0.0} triangles_per_frame={triangles / Math.Max(1, ratios.Count):0}"));
        return 0;
    }
}
