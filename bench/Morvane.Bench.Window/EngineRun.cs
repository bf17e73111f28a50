using System.Diagnostics;
using System.Globalization;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;
using Morvane.Platform.Raylib;

namespace Morvane.Bench.Window;

/// <summary>
/// The engine side: the real game's play scene in a real raylib window through the game's own
/// backend (as the program opens it, vsync off, sound muted), zombies raised from graves behind the
/// player, the player turned to face them, then frames of the real clock counted over a while.
/// </summary>
internal static class EngineRun
{
    public static int Run(BenchOptions o)
    {
        int zombieCount = o.Zombies >= 0 ? o.Zombies : 30;
        double warmup = o.Warmup >= 0 ? o.Warmup : 8;
        AppDataFolder.Override(Path.Combine(Path.GetTempPath(), "morvane-bench-window", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
        Log.MinimumLevel = LogLevel.Warning;
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        GameRandom.Seed(o.Seed);

        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Width = o.Width,
            Height = o.Height,
            MinWidth = Math.Min(960, o.Width),
            MinHeight = Math.Min(540, o.Height),
            VSync = false,
            Multisample = o.Multisample,
        });
        var profile = new FrameProfile();
        SceneRecorder? recorder = o.Dump is not null ? new SceneRecorder() : null;
        IPlatformBackend platform = o.Profile ? new ProfilingBackend(backend, profile) : backend;
        var host = new EngineHost(platform);
        Player player = PlayScene.Load(host, 0f, h =>
        {
            // As the program with --mute: no device, the mixer still runs on the main thread.
            (h.TryGetService<AudioMixer>() ?? AudioSystem.Install(h)).Muted = true;
            if (o.Profile)
            {
                h.AddSystem(new PhaseProbe(profile, first: true));
                h.AddSystem(new PhaseProbe(profile, first: false));
            }
        });

        List<Enemy> zombies = PlayScene.RaiseBehindPlayer(zombieCount);
        PlayScene.Turn(player, 180f);
        if (o.HideUi)
        {
            Console.WriteLine($"Hid {PlayScene.HideUi()} canvases.");
        }

        var clock = Stopwatch.StartNew();
        long warmFrames = 0;
        while (clock.Elapsed.TotalSeconds < warmup && !host.QuitRequested)
        {
            host.RunFrame();
            warmFrames++;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Warm-up: {warmFrames} frames in {clock.Elapsed.TotalSeconds:0.0} s; zombies: {PlayScene.States(zombies)}."));

        profile.Reset();
        profile.Recording = true;
        long meshes = 0;
        long uiBatches = 0;
        int gen0 = GC.CollectionCount(0);
        clock.Restart();
        while (clock.Elapsed.TotalSeconds < o.Seconds && !host.QuitRequested)
        {
            profile.BeginFrame();
            host.RunFrame();
            profile.EndFrame();
            meshes += host.Frame.Meshes.Count;
            uiBatches += host.Frame.UiBatches.Count;
            recorder?.Record(host.Frame);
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

        Console.WriteLine($"Zombies after the measurement: {PlayScene.States(zombies)}.");
        if (o.Screenshot is not null)
        {
            host.Frame.CaptureRequested = true;
            host.RunFrame();
            // The dump's last frame is then this very one, so the bare program's picture can be compared with it.
            recorder?.Record(host.Frame);
            if (platform.Render.TakeCapture() is Picture shot)
            {
                Png.Write(o.Screenshot, shot.Width, shot.Height, shot.Rgba);
            }
        }

        if (o.Profile)
        {
            Console.WriteLine(profile.Table());
        }

        string dumped = string.Empty;
        if (o.Dump is not null && recorder is { Frames: > 0 })
        {
            recorder.NoteOtherDraws(host.Frame);
            SceneDump dump = recorder.Build();
            dump.Write(o.Dump);
            double perFrame = dump.Draws.Count / (double)dump.Frames.Count;
            dumped = string.Create(CultureInfo.InvariantCulture, $" dump_frames={dump.Frames.Count} dump_draws_per_frame={perFrame:0.0} dump_meshes={dump.Meshes.Count} dump_pictures={dump.Pictures.Count}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Dumped {dump.Frames.Count} frames, {perFrame:0.0} mesh draws each ({dump.Meshes.Count} meshes, {dump.Pictures.Count} textures) to {o.Dump}; not dumped (last frame): {dump.OtherDraws}."));
        }

        int n = Math.Max(1, stats.Frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT mode=engine tag={o.Tag ?? "-"} size={o.Width}x{o.Height} msaa={o.Multisample} ui={!o.HideUi} profile={o.Profile} zombies={zombieCount} {stats.Fields()} bytes_per_frame={bytes:0} gen0={gen0} meshes_per_frame={meshes / (double)n:0.0} ui_batches_per_frame={uiBatches / (double)n:0.0} backend_ms={profile.PhaseMs(FramePhase.BackendDraw):0.000}{dumped}"));
        Log.RemoveSink(console);
        return 0;
    }
}
