using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Routines;
using Morvane.Engine.Tweens;

namespace Morvane.Bench.FrameLoop;

/// <summary>
/// One headless frame with a typical load: 1,000 components with per-frame callbacks, 100 routines
/// waiting game seconds in a loop and 100 endless back-and-forth tweens. Steady state must
/// allocate nothing; the empty frame shows what the host itself costs.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private EngineHost _loaded = null!;
    private EngineHost _empty = null!;
    private EngineHost _routinesOnly = null!;
    private EngineHost _tweensOnly = null!;
    private long _routineTicks;

    [GlobalSetup]
    public void Setup()
    {
        _empty = NewHost();
        _routinesOnly = NewHost();
        AddRoutines(_routinesOnly);
        _tweensOnly = NewHost();
        AddTweens();
        _loaded = NewHost();
        for (int i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("drifter");
            obj.Transform.LocalPosition = new Vector3(0f, i * 0.01f, 0f);
            obj.AddComponent<Drifter>().Speed = 1f + (i % 7);
        }

        AddRoutines(_loaded);
        AddTweens();

        // Warm up: first starts done, wait and tween pools filled, lists at their final size.
        for (int i = 0; i < 600; i++)
        {
            _loaded.RunFrame(FrameTime);
            _empty.RunFrame(FrameTime);
            _routinesOnly.RunFrame(FrameTime);
            _tweensOnly.RunFrame(FrameTime);
        }
    }

    [Benchmark(Description = "frame: 1000 components, 100 routines, 100 tweens")]
    public void LoadedFrame() => _loaded.RunFrame(FrameTime);

    [Benchmark(Description = "frame: empty host")]
    public void EmptyFrame() => _empty.RunFrame(FrameTime);

    [Benchmark(Description = "frame: 100 routines only")]
    public void RoutinesOnlyFrame() => _routinesOnly.RunFrame(FrameTime);

    [Benchmark(Description = "frame: 100 tweens only")]
    public void TweensOnlyFrame() => _tweensOnly.RunFrame(FrameTime);

    /// <summary>Tweens go to the newest host (the current one).</summary>
    private static void AddTweens()
    {
        for (int i = 0; i < 100; i++)
        {
            Transform t = new SceneObject("tweened").Transform;
            t.TweenLocalMove(new Vector3(i, 2f, 0f), 0.5f + (i % 5 * 0.25f)).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private static EngineHost NewHost()
    {
        var host = new EngineHost(new HeadlessBackend());
        host.AddSystem(new RoutineScheduler(host.Time));
        host.AddSystem(new TweenRunner(host.Time));
        return host;
    }

    private void AddRoutines(EngineHost host)
    {
        RoutineScheduler scheduler = host.GetService<RoutineScheduler>();
        for (int i = 0; i < 100; i++)
        {
            scheduler.Run(Ticker(0.1f + (i % 10 * 0.05f)), "bench");
        }
    }

    private IEnumerator Ticker(float interval)
    {
        while (true)
        {
            _routineTicks++;
            yield return Wait.Seconds(interval);
        }
    }
}
