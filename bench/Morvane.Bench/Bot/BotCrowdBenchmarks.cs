using BenchmarkDotNet.Attributes;
using Morvane.Balance;

namespace Morvane.Bench.Bot;

/// <summary>
/// The balance tool's speed situation as a benchmark (<see cref="CrowdScene"/>: the real game
/// reached through its menu, the modest bot playing its first wave among 40 zombies that graves
/// keep up): one frame with the bot's thinking and the crowd's top-up, after a minute of play
/// warmed the code and the pools. The bytes column is what steady play allocates per frame.
/// </summary>
[MemoryDiagnoser]
public class BotCrowdBenchmarks
{
    private CrowdScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new CrowdScene();
        for (int i = 0; i < 60 * 60; i++)
        {
            _scene.Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Description = "bot among 40 zombies: one frame")]
    public void Frame() => _scene.Frame();
}
