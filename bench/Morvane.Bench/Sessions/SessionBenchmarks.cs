using BenchmarkDotNet.Attributes;
using Morvane.Content;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;
using Morvane.SaveLoad;
using Morvane.Weapons;

namespace Morvane.Bench.Sessions;

/// <summary>
/// The saved session's costs on the main thread in the real play scene (both guns owned): a
/// capture of the game, the record's JSON text, the hand-off of a save to the file queue (the
/// queue is drained between iterations, outside the measurement), and the screenshot's PNG
/// encoding and decoding at 1920×1080, which run on the file queue and once at start-up.
/// </summary>
[MemoryDiagnoser]
public class SessionBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private EngineHost _host = null!;
    private SessionManager _sessions = null!;
    private SaveLoadHandler<PlayerSessionData> _store = null!;
    private PlayerSessionData _record = null!;
    private Picture _screen = null!;
    private byte[] _png = [];
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("morvane-bench-session-").FullName;
        AppDataFolder.Override(_folder);
        GameRandom.Seed(1234);
        _host = new EngineHost(new HeadlessBackend(1920, 1080));
        GameSetup.Install(_host);
        _host.Scenes.LoadSceneNow(SceneNames.First);
        _host.RunFrame(FrameTime);
        _host.Scenes.LoadSceneNow(SceneNames.Gameplay);
        _host.RunFrame(FrameTime);
        _host.RunFrame(FrameTime);
        _sessions = SessionManager.Instance ?? throw new InvalidOperationException("No session manager.");
        _store = _sessions.Store!;
        foreach (Gun gun in WeaponManager.Instance!.AllGuns)
        {
            gun.Unlock();
        }

        _record = _sessions.GetCurrentSession();
        _screen = new Picture("screen", 1920, 1080);
        var random = new Random(7);
        for (int i = 0; i < _screen.Rgba.Length; i += 4)
        {
            // A dusk scene is mostly smooth gradients with some noise; flat colour would flatter the encoder.
            int y = i / 4 / 1920;
            _screen.Rgba[i] = (byte)(40 + (y / 8) + random.Next(8));
            _screen.Rgba[i + 1] = (byte)(30 + (y / 12) + random.Next(8));
            _screen.Rgba[i + 2] = (byte)(70 + random.Next(8));
            _screen.Rgba[i + 3] = 255;
        }

        _png = PngImage.Encode(_screen);
        Console.WriteLine($"// record {_store.ToJson(_record).Length} bytes of JSON, screenshot PNG {_png.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AtomicFile.WaitForPendingWrites(TimeSpan.FromSeconds(30));
        AppDataFolder.Override(null);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "capture of the game (record with copies of the specs)")]
    public PlayerSessionData Capture() => _sessions.GetCurrentSession();

    [Benchmark(Description = "record to JSON text")]
    public byte[] Json() => _store.ToJson(_record);

    [Benchmark(Description = "save handed to the file queue (JSON + queue)")]
    [InvocationCount(64)]
    public Task<bool> HandOff() => _store.Save(_record);

    [IterationCleanup(Target = nameof(HandOff))]
    public void DrainQueue() => AtomicFile.WaitForPendingWrites(TimeSpan.FromSeconds(30));

    [Benchmark(Description = "screenshot 1920x1080 to PNG (file queue)")]
    public byte[] EncodePng() => PngImage.Encode(_screen);

    [Benchmark(Description = "screenshot PNG decoded (start-up)")]
    public Picture? DecodePng() => PngImage.TryDecode(_png, "shot", out Picture? p, out _) ? p : null;
}
