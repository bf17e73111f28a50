using System.Diagnostics;
using System.Globalization;
using Morvane.Engine.Rendering;

namespace Morvane.Bench.Window;

/// <summary>
/// The engine side: the play scene of <see cref="EngineSession"/>, frames of the real clock counted
/// over a while after a warm-up, with the per-phase profile; optionally every measured frame's mesh
/// draws recorded into a dump for the bare program.
/// </summary>
internal static class EngineRun
{
    public static int Run(BenchOptions o)
    {
        using var session = new EngineSession(o);
        session.WarmUp(o.Warmup >= 0 ? o.Warmup : 8);
        FrameProfile profile = session.Profile;
        SceneRecorder? recorder = o.Dump is not null ? new SceneRecorder() : null;
        RenderFrame frame = session.Host.Frame;

        profile.Reset();
        profile.Recording = true;
        long meshes = 0;
        long triangles = 0;
        long uiBatches = 0;
        int gen0 = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        // With a fixed step the measurement is that many seconds of game time, so every run draws the same frames.
        long fixedFrames = (long)Math.Round(o.Seconds * 60);
        long measured = 0;
        while ((o.FixedStep ? measured++ < fixedFrames : clock.Elapsed.TotalSeconds < o.Seconds) && !session.Host.QuitRequested)
        {
            session.Frame();
            meshes += frame.Meshes.Count;
            triangles += Triangles(frame);
            uiBatches += frame.UiBatches.Count;
            recorder?.Record(frame);
        }

        double seconds = clock.Elapsed.TotalSeconds;
        profile.Recording = false;
        gen0 = GC.CollectionCount(0) - gen0;
        FrameStats stats = FrameStats.Of(profile.FrameMilliseconds, seconds);
        double bytes = 0;
        foreach (FramePhase p in Enum.GetValues<FramePhase>())
        {
            bytes += profile.PhaseBytes(p);
        }

        Console.WriteLine($"Zombies after the measurement: {PlayScene.States(session.Zombies)}.");
        if (o.Profile)
        {
            Console.WriteLine(profile.Table());
        }

        if (o.Screenshot is not null)
        {
            frame.CaptureRequested = true;
            session.Step();
            // The dump's last frame is then this very one, so the bare program's picture can be compared with it.
            recorder?.Record(frame);
            if (session.Platform.Render.TakeCapture() is Picture shot)
            {
                Png.Write(o.Screenshot, shot.Width, shot.Height, shot.Rgba);
            }
        }

        string dumped = string.Empty;
        if (o.Dump is not null && recorder is { Frames: > 0 })
        {
            recorder.NoteOtherDraws(frame);
            SceneDump dump = recorder.Build();
            dump.Write(o.Dump);
            double perFrame = dump.Draws.Count / (double)dump.Frames.Count;
            dumped = string.Create(CultureInfo.InvariantCulture, $" dump_frames={dump.Frames.Count} dump_draws_per_frame={perFrame:0.0} dump_meshes={dump.Meshes.Count} dump_pictures={dump.Pictures.Count} triangles_per_frame={dump.TrianglesPerFrame():0}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Dumped {dump.Frames.Count} frames, {perFrame:0.0} mesh draws each ({dump.Meshes.Count} meshes, {dump.Pictures.Count} textures) to {o.Dump}; not dumped (last frame): {dump.OtherDraws}."));
        }

        if (o.FrameTimes is not null)
        {
            using var w = new StreamWriter(o.FrameTimes);
            foreach (double ms in profile.FrameMilliseconds)
            {
                w.WriteLine(ms.ToString("0.000", CultureInfo.InvariantCulture));
            }
        }

        int n = Math.Max(1, stats.Frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT mode=engine tag={o.Tag ?? "-"} size={o.Width}x{o.Height} msaa={o.Multisample} ui={!o.HideUi} profile={o.Profile} zombies={session.ZombieCount} {stats.Fields()} bytes_per_frame={bytes:0} gen0={gen0} meshes_per_frame={meshes / (double)n:0.0} mesh_triangles_per_frame={triangles / (double)n:0} ui_batches_per_frame={uiBatches / (double)n:0.0} backend_ms={profile.PhaseMs(FramePhase.BackendDraw):0.000}{dumped}"));
        return 0;
    }

    /// <summary>Triangles of the frame's mesh draws.</summary>
    public static long Triangles(RenderFrame frame)
    {
        long t = 0;
        foreach (ref readonly MeshDraw d in frame.Meshes.Items)
        {
            t += d.Mesh.TriangleCount;
        }

        return t;
    }
}
