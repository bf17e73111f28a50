using BenchmarkDotNet.Attributes;

namespace Morvane.Bench.Shop;

/// <summary>
/// The headless frame cost of the shop's panel with an item being dragged across it
/// (<see cref="ShopPanel"/>), and the bytes it allocates per frame; steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ShopPanelBenchmarks
{
    private ShopPanel _panel = null!;

    [GlobalSetup]
    public void Setup() => _panel = new ShopPanel();

    [GlobalCleanup]
    public void Cleanup() => _panel.Dispose();

    [Benchmark(Description = "shop panel open, pistol dragged: one frame")]
    public void Frame() => _panel.Frame();

    [Benchmark(Description = "shop panel open, pistol dragged: 600 frames")]
    public void TenSeconds()
    {
        for (int i = 0; i < 600; i++)
        {
            _panel.Frame();
        }
    }
}
