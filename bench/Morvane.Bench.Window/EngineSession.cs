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
    private readonly Gunner? _gunner;
    private readonly float _frameTime;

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
            Multisample = o.Multisample ? MultisampleMode.On : MultisampleMode.Off,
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
        _frameTime = o.FixedStep ? 1f / 60f : 0f;
        _gunner = o.Fire ? new Gunner(player, Zombies) : null;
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

    /// <summary>
    /// Runs frames for a while (of the real clock, or with a fixed step that many seconds of game
    /// time, so that every run reaches the same frame) and says where the zombies are.
    /// </summary>
    public void WarmUp(double seconds)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        long fixedFrames = (long)Math.Round(seconds * 60);
        while (!Host.QuitRequested && (_frameTime > 0f ? frames < fixedFrames : clock.Elapsed.TotalSeconds < seconds))
        {
            Step();
            frames++;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Warm-up: {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s; zombies: {PlayScene.States(Zombies)}."));
    }

    /// <summary>One measured engine frame.</summary>
    public void Frame()
    {
        Profile.BeginFrame();
        Step();
        Profile.EndFrame();
    }

    /// <summary>A frame without the profile: the gunner steers, then the engine runs.</summary>
    public void Step()
    {
        _gunner?.Steer();
        if (_frameTime > 0f)
        {
            Host.RunFrame(_frameTime);
        }
        else
        {
            Host.RunFrame();
        }
    }

    public void Dispose()
    {
        Backend.Dispose();
        Log.RemoveSink(_console);
    }
}
