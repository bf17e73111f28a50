using System.Diagnostics;
using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Balance;

/// <summary>
/// Where a frame's time goes, measured from outside the engine: probe systems that do nothing but
/// read the clock sit between the engine's systems (routines at order -200, physics and tweens at
/// -100; UI, audio and adverts at 0; navigation at 50; animation at 100; effects at 110), so each of the
/// engine's hooks is split into the engine's own work before it (component callbacks, collecting
/// the renderables) and each group of systems. Every mark charges the time and the bytes allocated
/// since the previous one, so the phases add up to the frame.
/// </summary>
internal sealed class PhaseProfile
{
    public const int BotAndCrowd = 0;
    private const int Flush = 1;
    private const int FirstHookPhase = 2;

    private static readonly int[] s_orders = [int.MinValue, -50, 25, 75, 105, int.MaxValue];

    // Per hook: what runs before the hook's first system, then between consecutive probes.
    private static readonly string[][] s_names =
    [
        ["input, scene loading, components' physics steps", "physics step (collider poses, trigger contacts), routines, tweens", "UI, audio (fixed step)", "-", "-", "-"],
        ["input and scene loading (frames without a fixed step)", "-", "UI events", "-", "-", "-"],
        ["starts and components' updates", "routines, tweens", "UI, audio, adverts", "navigation (paths, steering, separation)", "animation (clips, poses)", "effects (particles, trails)"],
        ["components' late updates", "physics (collider poses again), routines, tweens", "-", "-", "-", "-"],
        ["renderables collect their draws (meshes, skinned meshes, particles)", "-", "UI drawn into the frame", "-", "-", "-"],
        ["backend (headless: takes the frame) and audio", "routines (end of frame)", "audio, UI (end of frame)", "-", "-", "-"],
    ];

    private readonly long[] _ticks = new long[FirstHookPhase + (s_names.Length * s_orders.Length)];
    private readonly long[] _bytes = new long[FirstHookPhase + (s_names.Length * s_orders.Length)];
    private long _last;
    private long _lastBytes;

    private PhaseProfile()
    {
    }

    public static PhaseProfile Install(EngineHost host)
    {
        var profile = new PhaseProfile();
        for (int i = 0; i < s_orders.Length; i++)
        {
            host.AddSystem(new Probe(profile, s_orders[i], i));
        }

        return profile;
    }

    public void BeginFrame(long now)
    {
        _last = now;
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Mark(int phase)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _ticks[phase] += now - _last;
        _bytes[phase] += bytes - _lastBytes;
        _last = now;
        _lastBytes = bytes;
    }

    public void EndFrame(long now)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _ticks[Flush] += now - _last;
        _bytes[Flush] += bytes - _lastBytes;
        _last = now;
        _lastBytes = bytes;
    }

    public void Print(int frames)
    {
        var rows = new List<(string Name, double Us, long Bytes)>
        {
            ("the bot's thinking and the crowd's top-up", Us(BotAndCrowd), _bytes[BotAndCrowd]),
            ("destroyed objects flushed", Us(Flush), _bytes[Flush]),
        };
        for (int hook = 0; hook < s_names.Length; hook++)
        {
            for (int i = 0; i < s_orders.Length; i++)
            {
                string name = s_names[hook][i];
                int phase = FirstHookPhase + (hook * s_orders.Length) + i;
                double us = Us(phase);
                if (name != "-" || us >= 0.5 || _bytes[phase] != 0)
                {
                    rows.Add((name == "-" ? $"hook {hook}, group {i}" : name, us, _bytes[phase]));
                }
            }
        }

        double sum = rows.Sum(r => r.Us);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"where a frame's {sum:0} µs go (mean per frame; bytes allocated over the whole run):"));
        foreach ((string name, double us, long bytes) in rows.OrderByDescending(r => r.Us))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {us,7:0.0} µs  {100 * us / sum,5:0.0}%  {bytes,8} B  {name}"));
        }

        double Us(int phase) => _ticks[phase] * 1e6 / Stopwatch.Frequency / frames;
    }

    private sealed class Probe(PhaseProfile profile, int order, int index) : IEngineSystem
    {
        public int SystemOrder => order;

        public void FixedStep(float fixedDeltaTime) => profile.Mark(FirstHookPhase + index);

        public void UiEvents() => profile.Mark(FirstHookPhase + s_orders.Length + index);

        public void AfterUpdate() => profile.Mark(FirstHookPhase + (2 * s_orders.Length) + index);

        public void AfterLateUpdate() => profile.Mark(FirstHookPhase + (3 * s_orders.Length) + index);

        public void Render(RenderFrame frame) => profile.Mark(FirstHookPhase + (4 * s_orders.Length) + index);

        public void EndOfFrame() => profile.Mark(FirstHookPhase + (5 * s_orders.Length) + index);
    }
}
