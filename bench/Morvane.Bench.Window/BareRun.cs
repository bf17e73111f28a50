/*
 * Measures how fast recorded frames can be drawn without the engine. Run reads the dump, opens a
 * window, replays the frames untimed for the warm-up and then timed through a FrameProfile, and
 * prints a RESULT line for scripts. Closing the window ends either loop early, and the results are
 * still printed.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvane.Bench.Window;

/// <summary>
/// The bare program: a window opened with raw raylib calls and the same flags as the game
/// backend, then <see cref="BareRenderer"/> replaying the recorded engine frames in their order,
/// over and over, counted the same way as the engine's.
/// </summary>
internal static class BareRun
{
    public static int Run(BenchOptions o)
    {
        if (o.Scene is null)
        {
            Console.Error.WriteLine("bare needs --scene FILE (written by: engine --dump FILE).");
            return 2;
        }

        // A negative value means --warmup was not given; 0 is a valid request for no warm-up.
        double warmup = o.Warmup >= 0 ? o.Warmup : 3;
        bool pinned = o.PinHeap && NativeHeap.PinThresholds();
        SceneDump scene = SceneDump.Read(o.Scene);

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (o.Multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        // Flags must be set before InitWindow, since multisampling is fixed when the GL context is
        // created. No vsync flag or target frame rate is set, so raylib does not hold frames back.
        RL.SetConfigFlags(flags);
        RL.InitWindow(o.Width, o.Height, "Morvane bare");
        RL.SetExitKey(KeyboardKey.Null);
        int frames = scene.Frames.Count;
        // The block ends before CloseWindow because the renderer's Dispose needs the GL context.
        using (var bare = new BareRenderer())
        {
            bare.Prepare(scene);
            int next = 0;
            var clock = Stopwatch.StartNew();
            long warmFrames = 0;
            while (clock.Elapsed.TotalSeconds < warmup && !RL.WindowShouldClose())
            {
                bare.Draw(scene, next);
                next = (next + 1) % frames;
                warmFrames++;
            }

            // Created after the warm-up, so its frames stay out of the statistics; next carries on
            // from where the warm-up stopped.
            var profile = new FrameProfile { Recording = true };
            clock.Restart();
            while (clock.Elapsed.TotalSeconds < o.Seconds && !RL.WindowShouldClose())
            {
                profile.BeginFrame();
                bare.Draw(scene, next);
                profile.EndFrame();
                next = (next + 1) % frames;
            }

            // Taken before the screenshot, whose extra draw and PNG writing would otherwise
            // lengthen the measured time.
            double seconds = clock.Elapsed.TotalSeconds;
            if (o.Screenshot is not null)
            {
                // The engine's screenshot frame is the dump's last.
                bare.Draw(scene, frames - 1, o.Screenshot);
            }

            FrameStats stats = FrameStats.Of(profile.FrameMilliseconds, seconds);
            double perFrame = scene.Draws.Count / (double)frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Warm-up: {warmFrames} frames; {frames} recorded frames of {perFrame:0.0} mesh draws on average ({scene.Meshes.Count} meshes, {scene.Pictures.Count} textures); the engine also drew (last frame): {scene.OtherDraws}."));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene.TrianglesPerFrame():0} triangles per frame; the meshes with the most:"));
            Console.Write(scene.TopMeshes(60));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"RESULT mode=bare tag={o.Tag ?? "-"} size={o.Width}x{o.Height} msaa={o.Multisample} heap_pinned={pinned} {stats.Fields()} bytes_per_frame={profile.PhaseBytes(FramePhase.Destroy):0} draws={perFrame:0.0} recorded_frames={frames}"));
        }

        RL.CloseWindow();
        return 0;
    }
}
