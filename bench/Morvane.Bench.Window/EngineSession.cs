using System.Diagnostics;
using System.Globalization;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Platform.Raylib;

namespace Morvane.Bench.Window;

/// <summary>
/// The real game in a real raylib window through the game's own backend (as the program opens it,
/// vsync off, sound muted as with --mute), the play scene loaded, zombies raised from graves behind
/// the player and the player turned to face them.
/// </summary>
internal sealed class EngineSession : IDisposable
{
    private readonly ConsoleLogSink _console = new();

    public EngineSession(BenchOptions o)
    {
        ZombieCount = o.Zombies >= 0 ? o.Zombies : 30;
        AppDataFolder.Override(Path.Combine(Path.GetTempPath(), "morvane-bench-window", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
        Log.MinimumLevel = LogLevel.Warning;
        Log.AddSink(_console);
        GameRandom.Seed(o.Seed);

        Backend = new RaylibBackend(new RaylibBackendOptions
        {
            Width = o.Width,
            Height = o.Height,
            MinWidth = Math.Min(960, o.Width),
            MinHeight = Math.Min(540, o.Height),
            VSync = false,
            Multisample = o.Multisample,
        });
        Platform = o.Profile ? new ProfilingBackend(Backend, Profile) : Backend;
        Host = new EngineHost(Platform);
        Player player = PlayScene.Load(Host, 0f, h =>
        {
            (h.TryGetService<AudioMixer>() ?? AudioSystem.Install(h)).Muted = true;
            if (o.Profile)
            {
                h.AddSystem(new PhaseProbe(Profile, first: true));
                h.AddSystem(new PhaseProbe(Profile, first: false));
            }
        });

        Zombies = PlayScene.RaiseBehindPlayer(ZombieCount);
        PlayScene.Turn(player, 180f);
        if (o.HideUi)
        {
            Console.WriteLine($"Hid {PlayScene.HideUi()} canvases.");
        }
    }

    public int ZombieCount { get; }
    public RaylibBackend Backend { get; }
    public IPlatformBackend Platform { get; }
    public EngineHost Host { get; }
    public FrameProfile Profile { get; } = new();
    public List<Enemy> Zombies { get; }

    /// <summary>Runs frames of the real clock for a while and says where the zombies are.</summary>
    public void WarmUp(double seconds)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !Host.QuitRequested)
        {
            Host.RunFrame();
            frames++;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Warm-up: {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s; zombies: {PlayScene.States(Zombies)}."));
    }

    /// <summary>One measured engine frame.</summary>
    public void Frame()
    {
        Profile.BeginFrame();
        Host.RunFrame();
        Profile.EndFrame();
    }

    public void Dispose()
    {
        Backend.Dispose();
        Log.RemoveSink(_console);
    }
}
