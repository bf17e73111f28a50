using BenchmarkDotNet.Attributes;

namespace Morvane.Bench.Wave;

/// <summary>
/// The busy wave of <see cref="BusyWaveBenchmarks"/> with the fist and speed power-ups running
/// (rings draining, icons looping, the rifle hitting with the boosted power): the same frame cost
/// and, in steady state, no allocation.
/// </summary>
[MemoryDiagnoser]
public class BusyWavePowerupBenchmarks
{
    private BusyWave _wave = null!;

    [GlobalSetup]
    public void Setup()
    {
        _wave = new BusyWave();
        _wave.StartPowerups();
        for (int i = 0; i < 120; i++)
        {
            _wave.Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bool running = _wave.PowerupsRunning;
        _wave.Dispose();
        if (!running)
        {
            throw new InvalidOperationException("The power-ups ended during the measurement.");
        }
    }

    [Benchmark(Description = "busy wave with two power-ups: one frame")]
    public void Frame() => _wave.Frame();

    [Benchmark(Description = "busy wave with two power-ups: ten seconds (600 frames)", OperationsPerInvoke = 1)]
    public void TenSeconds()
    {
        for (int i = 0; i < 600; i++)
        {
            _wave.Frame();
        }
    }
}
