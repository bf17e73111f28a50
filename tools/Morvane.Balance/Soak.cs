using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.UI;
using Morvane.Waves;
using Morvane.Engine.Input;
using Morvane.Weapons;

namespace Morvane.Balance;

/// <summary>What a soak saw: errors, managed memory at each sample after warm-up, pool sizes, the mean frame time between samples.</summary>
public sealed record SoakResult(int Errors, string? FirstError, List<long> MemoryPerSample, List<double> FrameMillisecondsPerSample, int MaxEnemiesMade, int MaxTrailsMade, int Games, float SimulatedSeconds)
{
    public string Describe()
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"simulated {SimulatedSeconds / 60f:0.#} min over {Games} games; errors {Errors}");
        if (FirstError is not null)
        {
            s.Append(" (first: ").Append(FirstError).Append(')');
        }

        s.AppendLine().Append("managed MB per sample: ").AppendJoin(' ', MemoryPerSample.ConvertAll(b => (b / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture)));
        s.AppendLine().Append("mean frame ms per sample: ").AppendJoin(' ', FrameMillisecondsPerSample.ConvertAll(m => m.ToString("0.000", CultureInfo.InvariantCulture)));
        s.AppendLine().Append(CultureInfo.InvariantCulture, $"zombies made at most {MaxEnemiesMade}, bullet trails made at most {MaxTrailsMade}");
        return s.ToString();
    }
}

/// <summary>
/// The bot plays while random input lands on top of it: mouse moves, clicks, the wheel, movement
/// keys, gun keys and Escape (the pause menu). Now and then it leaves for the main menu and continues
/// the saved game; when the bot dies, it leaves and starts a new game, so a long soak passes
/// through many games in one process. A pause menu left open is closed after two seconds.
/// </summary>
public static class Soak
{
    // About once in three simulated minutes.
    private const int LeaveOneFrameIn = 3 * 60 * 60;

    private static readonly Key[] s_keys = [Key.W, Key.A, Key.S, Key.D, Key.R, Key.Digit1, Key.Digit2, Key.Space, Key.Escape, Key.E, Key.Tab];

    public static SoakResult Run(int seed, float simulatedSeconds, float warmupSeconds = 60f, float sampleSeconds = 60f, Action<string>? progress = null)
    {
        var random = new Random(seed);
        var memory = new List<long>();
        var frameMs = new List<double>();
        float t = 0f;
        float minuteMark = warmupSeconds;
        int maxEnemies = 0;
        int maxTrails = 0;
        int errors = 0;
        string? firstError = null;
        long minuteTicks = 0;
        int minuteFrames = 0;
        using var game = new BotGame(seed);
        var bot = new Bot(BotSkill.Modest, BuyPolicy.Everything, seed, game.Host);
        int games = 1;
        float pausedFor = 0f;
        while (t < simulatedSeconds)
        {
            if (game.Host.ActiveSceneName == SceneNames.MainMenu)
            {
                // A random click found the pause menu's way out: back in through Continue.
                game.EnterGame();
                t += 1f;
                continue;
            }

            Player? player = Player.Instance;
            if (player is null || game.Host.ActiveSceneName != SceneNames.Gameplay || game.Host.Host.Scenes.IsLoading)
            {
                // Between scenes.
                game.Host.Host.RunFrame(BotGame.FrameTime);
                t += BotGame.FrameTime;
                continue;
            }

            if (player.Health <= 0f)
            {
                // Dead: the end screen for a moment, then the main menu and a new game.
                game.Host.StepSeconds(2f);
                game.LeaveToMainMenu();
                game.PressMenuButton("New Game Button");
                t += 4f;
                games++;
                continue;
            }

            if (random.Next(LeaveOneFrameIn) == 0)
            {
                // Leave for the main menu and continue the saved game.
                game.LeaveToMainMenu();
                game.EnterGame();
                t += 2f;
                continue;
            }

            InGameMenuUI? pause = World.Current.FindFirst<InGameMenuUI>();
            pausedFor = pause is { IsOpen: true } ? pausedFor + BotGame.FrameTime : 0f;
            if (pausedFor > 2f)
            {
                pause!.Close();
            }

            bot.Think(BotGame.FrameTime);
            RandomInput(game, random);
            long t0 = Stopwatch.GetTimestamp();
            game.Host.Host.RunFrame(BotGame.FrameTime);
            minuteTicks += Stopwatch.GetTimestamp() - t0;
            minuteFrames++;
            t += BotGame.FrameTime;
            maxEnemies = Math.Max(maxEnemies, EnemyPool.Instance?.InstantiatedCount ?? 0);
            maxTrails = Math.Max(maxTrails, BulletTrailLinePool.Instance?.InstantiatedCount ?? 0);
            if (t >= minuteMark)
            {
                minuteMark += sampleSeconds;
                memory.Add(GC.GetTotalMemory(forceFullCollection: true));
                frameMs.Add(minuteFrames == 0 ? 0 : minuteTicks * 1000.0 / Stopwatch.Frequency / minuteFrames);
                progress?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{t / 60f:0.0} min: {memory[^1] / 1048576.0:0.0} MB, {frameMs[^1]:0.000} ms a frame, game {games}, wave {RoundManager.Instance?.RoundNumber}, {bot.AliveCount} alive, errors {game.Errors}"));
                minuteTicks = 0;
                minuteFrames = 0;
            }
        }

        errors = game.Errors;
        firstError = game.FirstError;
        return new SoakResult(errors, firstError, memory, frameMs, maxEnemies, maxTrails, games, t);
    }

    // About every tenth frame something random happens; Escape (the pause menu) a good deal less.
    // A press lasts one frame, so no input steps the game on its own.
    private static void RandomInput(BotGame game, Random random)
    {
        Engine.Platform.HeadlessHost host = game.Host;
        if (game.HeldKey != Key.None)
        {
            host.KeyUp(game.HeldKey);
            game.HeldKey = Key.None;
        }

        if (game.PointerHeld)
        {
            host.SetPointer(game.PointerAt, false);
            game.PointerHeld = false;
        }

        int roll = random.Next(100);
        if (roll < 4)
        {
            host.MoveMouse(new Vector2((random.NextSingle() * 80f) - 40f, (random.NextSingle() * 40f) - 20f));
        }
        else if (roll < 6)
        {
            game.PointerAt = new Vector2(random.NextSingle() * 1920f, random.NextSingle() * 1080f);
            host.SetPointer(game.PointerAt, true);
            game.PointerHeld = true;
        }
        else if (roll == 6)
        {
            host.ScrollWheel(random.Next(2) == 0 ? 1f : -1f);
        }
        else if (roll < 9)
        {
            Key key = s_keys[random.Next(s_keys.Length)];
            if (key == Key.Escape && random.Next(4) != 0)
            {
                return;
            }

            host.KeyDown(key);
            game.HeldKey = key;
        }
    }
}
