/*
 * Loads the play scene on a headless host, warms it up, then measures a set number of frames and
 * prints a phase table and one RESULT line. The warm-up, the measurement and the optional
 * allocation hunt all step the game through the local Frame function, which shares the host, the
 * profile and the circle angle. The profile records only between the warm-up and the end of the
 * measurement loop, so its figures are read after that and before the hunt runs more frames.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Bench.Window;

/// <summary>
/// The play scene on the headless backend at a fixed 1/60 s per frame, with the per-phase time
/// and managed bytes: the harness that says in which part of the frame an allocation happens.
/// "circle" is the frame-cost benchmark's scene (the player runs a circle, slower zombies chase);
/// "face" is the windowed run's (the player stands and faces the graves).
/// </summary>
internal static class HeadlessRun
{
    private const float FrameTime = 1f / 60f;
    private const float CircleRadius = 18f;
    private const float PlayerSpeed = 2.4f;
    private const float ZombieSpeed = 1.2f;

    public static int Run(BenchOptions o)
    {
        // A negative option means unset, so an explicit 0 zombies or 0 warm-up seconds is kept.
        int zombieCount = o.Zombies >= 0 ? o.Zombies : 40;
        double warmup = o.Warmup >= 0 ? o.Warmup : 15;
        string scenario = o.Scenario ?? "circle";
        // Any other scenario name runs the standing scene, and the RESULT line still prints the
        // name as given.
        bool circle = scenario == "circle";
        // The process id in the path gives runs that overlap separate data folders.
        AppDataFolder.Override(Path.Combine(Path.GetTempPath(), "morvane-bench-window", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
        Log.MinimumLevel = LogLevel.Warning;
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        GameRandom.Seed(o.Seed);

        var profile = new FrameProfile();
        var headless = new HeadlessBackend(o.Width, o.Height);
        // Without the profile option neither the wrapper nor the probes mark phases, so EndFrame
        // charges the whole frame to Destroy; the totals still hold, the split does not.
        var host = new EngineHost(o.Profile ? new ProfilingBackend(headless, profile) : headless);
        Player player = PlayScene.Load(host, FrameTime, h =>
        {
            if (o.Profile)
            {
                h.AddSystem(new PhaseProbe(profile, first: true));
                h.AddSystem(new PhaseProbe(profile, first: false));
            }
        });

        float angle = 0f;
        if (circle)
        {
            player.PlaceToPosition(new Vector3(CircleRadius, 0f, 0f));
            player.Transform.EulerAngles = Vector3.Zero;
            host.RunFrame(FrameTime);
        }

        List<Enemy> zombies = PlayScene.RaiseBehindPlayer(zombieCount, circle ? ZombieSpeed : 0f);
        if (!circle)
        {
            PlayScene.Turn(player, 180f);
        }

        void Frame()
        {
            if (circle)
            {
                // Arc length over radius: 2.4 / 18 / 60 is about 0.0022 rad per frame, so a lap
                // takes about 47 s of game time. The move comes before BeginFrame and stays out of
                // the profile.
                angle += PlayerSpeed / CircleRadius * FrameTime;
                player.Transform.Position = new Vector3(MathF.Cos(angle) * CircleRadius, 0f, MathF.Sin(angle) * CircleRadius);
            }

            profile.BeginFrame();
            host.RunFrame(FrameTime);
            profile.EndFrame();
        }

        int warmFrames = (int)(warmup * 60);
        for (int i = 0; i < warmFrames; i++)
        {
            Frame();
        }

        Console.WriteLine($"After {warmFrames} warm-up frames: {PlayScene.States(zombies)}.");
        // Recording is still off here, so warm-up marks were ignored; the reset starts the totals
        // and frame count from zero.
        profile.Reset();
        profile.Recording = true;
        int gen0 = GC.CollectionCount(0);
        long meshes = 0;
        int maxMeshes = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < o.Frames; i++)
        {
            Frame();
            meshes += host.Frame.Meshes.Count;
            maxMeshes = Math.Max(maxMeshes, host.Frame.Meshes.Count);
        }

        double seconds = clock.Elapsed.TotalSeconds;
        profile.Recording = false;
        gen0 = GC.CollectionCount(0) - gen0;
        Console.WriteLine($"After the measurement: {PlayScene.States(zombies)}.");
        Console.WriteLine(profile.Table());
        double bytes = 0;
        foreach (FramePhase p in Enum.GetValues<FramePhase>())
        {
            // Phases add up to the whole frame, so the sum of their means is the mean bytes per
            // frame.
            bytes += profile.PhaseBytes(p);
        }

        // Copies the times into a summary now, because the hunt below drives the same profile
        // again.
        FrameStats stats = FrameStats.Of(profile.FrameMilliseconds, seconds);
        if (o.Hunt)
        {
            Console.WriteLine($"Frames that allocated, over {o.Frames} frames:");
            Console.WriteLine(AllocationHunt.AllocatingFrames(profile, o.Frames, Frame, () => PlayScene.States(zombies)));
            if (zombieCount == 0)
            {
                Console.WriteLine("One hit on the player, taken apart:");
                Console.WriteLine(AllocationHunt.HitProbe(player, n =>
                {
                    for (int i = 0; i < n; i++)
                    {
                        Frame();
                    }
                }));
            }

            Console.WriteLine($"Renderables collecting again into a scratch frame, over {o.Frames} frames:");
            Console.WriteLine(AllocationHunt.PerRenderable(host, o.Frames, Frame));
        }

        // The divisor is at least 1, so a run of zero frames prints 0 meshes per frame instead of
        // NaN.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT mode=headless tag={o.Tag ?? "-"} scenario={scenario} zombies={zombieCount} {stats.Fields()} bytes_per_frame={bytes:0.0} gen0={gen0} meshes_per_frame={meshes / (double)Math.Max(1, stats.Frames):0.0} max_meshes={maxMeshes}"));
        Log.RemoveSink(console);
        return 0;
    }
}
