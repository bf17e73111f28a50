/*
 * Measures the guide in two states that share one field: each benchmark's targeted setup builds
 * its own countdown, and the cleanup disposes it.
 */
using BenchmarkDotNet.Attributes;

namespace Morvane.Bench.Tutorial;

/// <summary>The headless frame cost of the first countdown with the guide (<see cref="GuideCountdown"/>); steady state should allocate nothing.</summary>
[MemoryDiagnoser]
public class GuideBenchmarks
{
    private GuideCountdown _game = null!;

    [GlobalSetup(Target = nameof(TextShown))]
    public void SetupShown() => _game = new GuideCountdown(textShown: true);

    /// <summary>
    /// The constructor throws unless the guide ends up waiting for a gun shop, so another state is
    /// never measured.
    /// </summary>
    [GlobalSetup(Target = nameof(WaitingForGunShop))]
    public void SetupWaiting() => _game = new GuideCountdown(textShown: false);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Description = "first countdown, guide text on screen: 600 frames")]
    public void TextShown()
    {
        // One invocation covers 600 frames, so divide reported time and bytes by 600 for per-frame
        // cost.
        for (int i = 0; i < 600; i++)
        {
            _game.Frame();
        }
    }

    [Benchmark(Description = "first countdown, guide waiting for a gun shop in view: 600 frames")]
    public void WaitingForGunShop()
    {
        for (int i = 0; i < 600; i++)
        {
            _game.Frame();
        }
    }
}
