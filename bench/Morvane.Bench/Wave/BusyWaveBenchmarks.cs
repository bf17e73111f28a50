using BenchmarkDotNet.Attributes;

namespace Morvane.Bench.Wave;

/// <summary>
/// The headless frame cost of a busy wave (<see cref="BusyWave"/>: 30 zombies chasing, the rifle
/// firing continuously at them, trails and blood playing), and the bytes it allocates: per frame,
/// and over ten seconds of play (600 frames, reloads and the player's hits included), whose
/// allocation divided by ten is the bytes per second. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BusyWaveBenchmarks
{
    private BusyWave _wave = null!;

    [GlobalSetup]
    public void Setup() => _wave = new BusyWave();

    [GlobalCleanup]
    public void Cleanup() => _wave.Dispose();

    [Benchmark(Description = "busy wave: one frame (30 zombies, rifle firing)")]
    public void Frame() => _wave.Frame();

    [Benchmark(Description = "busy wave: ten seconds (600 frames)", OperationsPerInvoke = 1)]
    public void TenSeconds()
    {
        for (int i = 0; i < 600; i++)
        {
            _wave.Frame();
        }
    }
}
