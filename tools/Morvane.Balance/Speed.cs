using System.Diagnostics;
using System.Globalization;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Spawning;
using Morvane.Waves;

namespace Morvane.Balance;

/// <summary>
/// Simulation speed in a crowd: the bot plays the first wave while graves keep 40 zombies up
/// (harmless, so the bot lives on); the frames, bot included, are timed on this one thread.
/// </summary>
internal static class Speed
{
    private static readonly EEnemies[] s_types = [EEnemies.GrandmaEnemy, EEnemies.Skinny, EEnemies.RunnerEnemy, EEnemies.AlphaEnemy];

    public static int Run(string[] args)
    {
        int zombies = Program.IntOption(args, "--zombies", 40);
        int seconds = Program.IntOption(args, "--seconds", 60);
        using var game = new BotGame(3);
        var bot = new Bot(BotSkill.Modest, buys: true, 3, game.Host);
        game.Host.StepUntil(() =>
        {
            bot.Think(BotGame.FrameTime);
            return IntermediateRound.Instance is { IsStarted: false } && RoundManager.Instance is { RoundNumber: > 0 };
        }, 120f, "the first wave");

        var enemies = new List<Enemy>();
        int frames = (int)(seconds / BotGame.FrameTime);
        var ms = new double[frames];
        long aliveSum = 0;
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            enemies.Clear();
            World.Current.FindAll(enemies);
            int alive = 0;
            foreach (Enemy e in enemies)
            {
                alive += e.IsAlive ? 1 : 0;
            }

            for (int i = alive; i < zombies && EnemiesAndGravesSpawner.Instance is { } spawner; i++)
            {
                Enemy z = spawner.SpawnGraveAndEnemy(s_types[i % s_types.Length]);
                z.Strength = 0f;
            }

            aliveSum += alive;
            bot.Think(BotGame.FrameTime);
            game.Host.Host.RunFrame(BotGame.FrameTime);
            ms[f] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }

        double total = clock.Elapsed.TotalSeconds;
        double[] sorted = [.. ms.Order()];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frames} frames ({seconds} simulated s) with {aliveSum / (double)frames:0.0} zombies alive on average (topped up to {zombies}), bot included: {frames / total:0} frames/s; median {sorted[frames / 2]:0.000} ms, p99 {sorted[(int)(frames * 0.99)]:0.000} ms, worst {sorted[^1]:0.000} ms; errors {game.Errors}"));
        return game.Errors == 0 ? 0 : 1;
    }
}
