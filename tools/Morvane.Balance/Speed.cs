using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Morvane.Core;
using Morvane.Economy;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Weapons;

namespace Morvane.Balance;

/// <summary>
/// Simulation speed in a crowd (<see cref="CrowdScene"/>: the real game, the bot playing its first
/// wave among 40 zombies). Every frame from the wave's start is timed on this one thread, the
/// bot's thinking and the crowd's top-up included. The warm-up (default 60 simulated seconds) is reported on its own: in
/// its first seconds the runtime is still compiling the frame's code to its final tier, which a
/// short run would otherwise mistake for the game's cost. Then the measured run: the frame cost's
/// median, 99th percentile and worst, frames per second, the bytes the thread allocated, the
/// share of the wall time the thread got the CPU (the machine may be shared), and with
/// <c>--phases</c> where a frame's time goes. The process has other threads (the garbage
/// collector's, the compiler's, the pool that built the art at start-up); the simulation runs on
/// this one alone, so the figure is one core's.
/// </summary>
internal static class Speed
{
    public static int Run(string[] args)
    {
        int zombies = Program.IntOption(args, "--zombies", 40);
        int seconds = Program.IntOption(args, "--seconds", 60);
        int warmup = Program.IntOption(args, "--warmup", 60);
        bool phases = Array.IndexOf(args, "--phases") >= 0;
        using var crowd = new CrowdScene(zombies);
        BotGame game = crowd.Game;
        int warmFrames = (int)(warmup / BotGame.FrameTime);
        var warmMs = new double[warmFrames];
        long warmStart = Stopwatch.GetTimestamp();
        for (int f = 0; f < warmFrames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            crowd.Frame();
            warmMs[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        double warmWall = Stopwatch.GetElapsedTime(warmStart).TotalSeconds;
        PhaseProfile? profile = phases ? PhaseProfile.Install(game.Host.Host) : null;
        int frames = (int)(seconds / BotGame.FrameTime);
        var ms = new double[frames];
        int quietFrames = 0;
        long aliveSum = 0;
        long bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        int spawnedBefore = crowd.Spawned;
        int killedBefore = KilledEnemiesCounter.Instance?.KilledAmount ?? 0;
        int shots = 0;
        Action<Gun> countShot = _ => shots++;
        Gun.Shot += countShot;
        NavSystem? nav = game.Host.Host.TryGetService<NavigationSystem>()?.Nav;
        int fieldsBefore = nav?.FieldComputations ?? 0;
        double cpuAtStart = ThreadCpu.Seconds();
        long start = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            profile?.BeginFrame(t0);
            crowd.BeforeFrame();
            aliveSum += crowd.AliveBefore;
            profile?.Mark(PhaseProfile.BotAndCrowd);
            game.Host.Host.RunFrame(BotGame.FrameTime);
            long t1 = Stopwatch.GetTimestamp();
            profile?.EndFrame(t1);
            ms[f] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            quietFrames += GC.GetAllocatedBytesForCurrentThread() == bytes ? 1 : 0;
        }

        double total = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Gun.Shot -= countShot;
        double cpu = ThreadCpu.Seconds() - cpuAtStart;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        var inv = CultureInfo.InvariantCulture;
        int coldFrames = Math.Min(warmFrames, (int)(10f / BotGame.FrameTime));
        if (coldFrames > 0)
        {
            Console.WriteLine(string.Create(inv,
                $"warm-up, {warmup} simulated s in {warmWall:0.0} s: the first 10 s {Describe(warmMs.AsSpan(0, coldFrames))}; the whole warm-up {Describe(warmMs)}"));
        }

        Console.WriteLine(string.Create(inv,
            $"{frames} frames ({seconds} simulated s after {warmup} s of warm-up) with {aliveSum / (double)frames:0.0} zombies alive on average (topped up to {zombies}), bot included, on one thread: {frames / total:0} frames/s; {Describe(ms)}"));
        if (cpu > 0)
        {
            Console.WriteLine(string.Create(inv,
                $"the simulation thread had the CPU for {cpu:0.00} s of the {total:0.00} s ({100 * cpu / total:0}%): {frames / cpu:0} frames per CPU second; the process has {Environment.ProcessorCount} cores and {Process.GetCurrentProcess().Threads.Count} threads"));
        }

        Console.WriteLine(string.Create(inv,
            $"allocated {allocated / (double)frames:0} B per frame on average ({allocated / 1024.0:0} KiB in all), {100.0 * quietFrames / frames:0.0}% of frames allocated nothing; collections gen0 {GC.CollectionCount(0) - gen0}, gen2 {GC.CollectionCount(2) - gen2}"));
        Console.WriteLine(string.Create(inv,
            $"in the measured run the bot fired {shots} rounds and killed {(KilledEnemiesCounter.Instance?.KilledAmount ?? 0) - killedBefore} zombies; {crowd.Spawned - spawnedBefore} were raised to keep the crowd up"));
        Player? player = Player.Instance;
        Vector3 at = player?.Transform.Position ?? default;
        Console.WriteLine(string.Create(inv,
            $"outcome (the same for the same build of the rules): killed {KilledEnemiesCounter.Instance?.KilledAmount}, score {ScoreManager.Instance?.Score:0}, earned {BalanceManager.Instance?.Earned:0}, health {player?.Health:0.0}, player at ({at.X:0.000}, {at.Y:0.000}, {at.Z:0.000}); errors {game.Errors}"));
        if (nav is not null)
        {
            Console.WriteLine(string.Create(inv,
                $"navigation: {nav.Agents.Count} agents on a {nav.Grid.Width}x{nav.Grid.Depth} grid; {nav.FieldComputations - fieldsBefore} distance fields computed ({(nav.FieldComputations - fieldsBefore) / (double)seconds:0.0} per simulated second)"));
        }

        profile?.Print(frames);
        return game.Errors == 0 ? 0 : 1;
    }

    private static string Describe(ReadOnlySpan<double> frameMs)
    {
        double[] sorted = [.. frameMs];
        Array.Sort(sorted);
        double sum = 0;
        foreach (double v in sorted)
        {
            sum += v;
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"median {sorted[sorted.Length / 2]:0.000} ms, p99 {sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))]:0.000} ms, worst {sorted[^1]:0.000} ms ({sorted.Length / (sum / 1000):0} frames/s by the frames' own time)");
    }
}
