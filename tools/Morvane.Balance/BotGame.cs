using System.Diagnostics;
using System.Globalization;
using Morvane.Content;
using Morvane.Content.Localization;
using Morvane.Core;
using Morvane.Economy;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.SaveLoad;
using Morvane.UI;
using Morvane.Waves;

namespace Morvane.Balance;

/// <summary>One wave as the bot lived it.</summary>
public sealed record WaveResult(int Wave, bool Survived, float Seconds, float HealthLost, float Earned, float Spent);

/// <summary>A whole game: its waves, and the simulation's speed while 40 or more zombies were up.</summary>
public sealed record GameResult(string Skill, BuyPolicy Buys, int Seed, List<WaveResult> Waves, long BusyFrames, double BusySeconds, long Frames, double Seconds);

/// <summary>
/// The real game on the headless host, from the first scene through the main menu's New game
/// into play, with the bot at the controls until it dies or has cleared <c>maxWaves</c>.
/// </summary>
public sealed class BotGame : IDisposable
{
    public const float FrameTime = HeadlessHost.FrameTime;
    private const float WaveTimeout = 300f;
    private const int BusyZombies = 40;
    private const float IdleTimeout = 600f;

    private static readonly bool s_trace = Environment.GetEnvironmentVariable("MORVANE_BOT_TRACE") == "1";
    private readonly HeadlessHost _game;
    private readonly ErrorCounter _errors = new();
    private readonly LogLevel _logLevel = Log.MinimumLevel;

    public BotGame(int seed)
    {
        LocalizationSetup.StartLanguageOverride = Languages.en;
        Log.MinimumLevel = LogLevel.Warning;
        Log.AddSink(_errors);
        // The bot buys through the shop's own operations; the new player's tutorial would hold its first countdown.
        Morvane.Content.Tutorial.TutorialSetup.Enabled = false;
        _game = new HeadlessHost(GameSetup.Install, seed);
        _game.Host.Scenes.LoadSceneAsync(GameSetup.FirstSceneName);
        _game.WaitForScene(SceneNames.MainMenu, 120f);
        PressMenuButton("New Game Button");
    }

    /// <summary>Leaves the play scene for the main menu as the pause menu's button does (after a death too).</summary>
    public void LeaveToMainMenu()
    {
        InGameMenuUI pause = _game.Host.World.FindFirst<InGameMenuUI>(includeInactive: true) ?? throw new InvalidOperationException("no in-game menu");
        pause.ExitToMainMenu();
        _game.WaitForScene(SceneNames.MainMenu, 120f);
    }

    /// <summary>From the main menu back into play: Continue when there is a game to continue, else New game.</summary>
    public void EnterGame()
    {
        var buttons = new List<CustomButton>();
        _game.Host.World.FindAll(buttons);
        CustomButton? resume = buttons.Find(b => b.Name == "Continue Button");
        PressMenuButton(resume is { IsInteractive: true } && resume.Owner.ActiveInHierarchy ? "Continue Button" : "New Game Button");
    }

    /// <summary>Presses a main menu button ("New Game Button", "Continue Button") and waits for the play scene.</summary>
    public void PressMenuButton(string name)
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var buttons = new List<CustomButton>();
            _game.Host.World.FindAll(buttons);
            CustomButton button = buttons.Find(b => b.Name == name) ?? throw new InvalidOperationException($"no {name}");
            _game.Host.Backend.Window.SetCursorCaptured(false);
            _game.Host.Input.CursorCaptured = false;
            _game.Tap(_game.Host.GetService<UiSystem>().FindScreenCenter(button.Owner));
            for (int i = 0; i < 600; i++)
            {
                if (_game.ActiveSceneName == SceneNames.Gameplay && !_game.Host.Scenes.IsLoading)
                {
                    _game.Step(2);
                    return;
                }

                _game.Step();
            }

            var shown = new List<string>();
            foreach (CustomButton b in buttons)
            {
                if (b.Owner.ActiveInHierarchy)
                {
                    shown.Add(b.Name + (b.IsInteractive ? "" : " (resting)"));
                }
            }

            Console.Error.WriteLine($"{name} did not start the play scene (scene {_game.ActiveSceneName}); buttons shown: {string.Join(", ", shown)}");
        }

        throw new InvalidOperationException($"{name} did not start the play scene");
    }

    public HeadlessHost Host => _game;

    /// <summary>The soak's random key held for this frame.</summary>
    public Morvane.Engine.Input.Key HeldKey { get; set; }

    /// <summary>The soak's random pointer press.</summary>
    public bool PointerHeld { get; set; }

    public System.Numerics.Vector2 PointerAt { get; set; }

    /// <summary>Errors the game logged.</summary>
    public int Errors => _errors.Count;

    public string? FirstError => _errors.First;

    public GameResult Play(BotSkill skill, BuyPolicy buys, int seed, int maxWaves)
    {
        var bot = new Bot(skill, buys, seed, _game);
        if (s_trace)
        {
            bot.Trace = line => Console.Error.WriteLine("  " + line);
        }

        var waves = new List<WaveResult>();
        long busyFrames = 0;
        long busyTicks = 0;
        long frames = 0;
        var total = Stopwatch.StartNew();
        int wave = 0;
        float waveSeconds = 0f;
        float healthAtStart = 0f;
        float earnedAtStart = 0f;
        float spentAtStart = 0f;
        bool inWave = false;
        float idleSeconds = 0f;
        float lastHealth = 0f;
        while (true)
        {
            Player? player = Player.Instance;
            RoundManager? rounds = RoundManager.Instance;
            IntermediateRound? countdown = IntermediateRound.Instance;
            BalanceManager? balance = BalanceManager.Instance;
            if (player is null || rounds is null || countdown is null || balance is null)
            {
                throw new InvalidOperationException("the play scene lacks its player, rounds, countdown or balance");
            }

            bool dead = player.Health <= 0f;
            bool waveRunning = !countdown.IsStarted && rounds.RoundNumber > 0 && !dead;
            if (waveRunning && !inWave)
            {
                inWave = true;
                wave = rounds.RoundNumber;
                waveSeconds = 0f;
                healthAtStart = player.Health;
                earnedAtStart = balance.Earned;
                spentAtStart = bot.Spent;
            }
            else if (inWave && (countdown.IsStarted || dead || waveSeconds > WaveTimeout))
            {
                inWave = false;
                bool survived = !dead && countdown.IsStarted;
                waves.Add(new WaveResult(wave, survived, waveSeconds, healthAtStart - MathF.Max(0f, player.Health), balance.Earned - earnedAtStart, 0f));
                if (s_trace)
                {
                    var stock = Morvane.Features.Collectables.CollectablesManager.Instance;
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wave {wave} {(survived ? "cleared" : "lost")} in {waveSeconds:0} s: health {healthAtStart:0} -> {player.Health:0}, earned {balance.Earned - earnedAtStart:0}, balance {balance.Balance:0}, vials {stock?.CollectedVialsCount} syringes {stock?.CollectedSyringeCount}"));
                }
                if (!survived || wave >= maxWaves || wave >= rounds.WaveCount)
                {
                    break;
                }
            }
            else if (!inWave && dead)
            {
                break;
            }

            // What the bot buys in the countdown after a wave belongs to that wave's row.
            float spentBefore = bot.Spent;
            bot.Think(FrameTime);
            if (bot.Spent > spentBefore && waves.Count > 0 && !inWave)
            {
                WaveResult last = waves[^1];
                waves[^1] = last with { Spent = last.Spent + (bot.Spent - spentBefore) };
            }

            long t0 = Stopwatch.GetTimestamp();
            _game.Host.RunFrame(FrameTime);
            long t1 = Stopwatch.GetTimestamp();
            frames++;
            if (bot.AliveCount >= BusyZombies)
            {
                busyFrames++;
                busyTicks += t1 - t0;
            }

            idleSeconds = inWave ? 0f : idleSeconds + FrameTime;
            if (idleSeconds > IdleTimeout)
            {
                // A countdown lasts half a minute: a game that never starts its next wave is broken (a bad wave table logs why).
                throw new InvalidOperationException($"no wave started in {IdleTimeout} s of play; {Errors} errors logged, the first: {FirstError}");
            }

            if (s_trace && inWave && player.Health < lastHealth - 0.01f)
            {
                TraceHit(player, lastHealth - player.Health, wave, waveSeconds);
            }

            lastHealth = player.Health;
            if (inWave)
            {
                if (s_trace && frames % 600 == 0)
                {
                    var gun = Morvane.Weapons.WeaponManager.Instance?.CurrentWeapon as Morvane.Weapons.Gun;
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wave {wave} t {waveSeconds:0} hp {player.Health:0} alive {bot.AliveCount} gun {gun?.Name} mag {gun?.WeaponSpecs.BulletsInMagazine} stock {gun?.WeaponSpecs.BulletsInStock} balance {balance.Balance:0} pos {player.Transform.Position}"));
                }

                waveSeconds += FrameTime;
            }
        }

        return new GameResult(skill.Name, buys, seed, waves, busyFrames, (double)busyTicks / Stopwatch.Frequency, frames, total.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Copies the game's saved-game folder into the data folder <paramref name="dataDirectory"/>
    /// (for a windowed run that continues it). Leaves the game for the main menu first, which
    /// writes the game to disk.
    /// </summary>
    public void CopySavedGame(string dataDirectory)
    {
        LeaveToMainMenu();
        AtomicFile.WaitForPendingWrites(TimeSpan.FromSeconds(10));
        string from = Path.Combine(_game.DataDirectory, SessionManager.SessionsFolder);
        if (!Directory.Exists(from))
        {
            throw new InvalidOperationException("the game saved nothing");
        }

        string to = Path.Combine(dataDirectory, SessionManager.SessionsFolder);
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }

    // Who hit the player: the nearest zombie, and whether it stood inside the bot's view.
    private static void TraceHit(Player player, float damage, int wave, float seconds)
    {
        var enemies = new List<Morvane.Enemies.Enemy>();
        Morvane.Engine.Core.World.Current.FindAll(enemies);
        Morvane.Enemies.Enemy? nearest = null;
        float best = float.MaxValue;
        int close = 0;
        foreach (var e in enemies)
        {
            if (!e.IsAlive)
            {
                continue;
            }

            float d = System.Numerics.Vector3.Distance(e.Position, player.Transform.Position);
            close += d < 4f ? 1 : 0;
            if (d < best)
            {
                best = d;
                nearest = e;
            }
        }

        System.Numerics.Vector3 to = nearest is null ? default : nearest.Position - player.Transform.Position;
        float yaw = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        float off = ((yaw - player.Transform.EulerAngles.Y) % 360f + 540f) % 360f - 180f;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  hit wave {wave} t {seconds:0}: -{damage:0} by {nearest?.EnemyType} at {best:0.0} m, {off:0}° off the view, {close} within 4 m"));
    }

    public void Dispose()
    {
        _game.Dispose();
        Log.RemoveSink(_errors);
        Log.MinimumLevel = _logLevel;
    }

    private sealed class ErrorCounter : ILogSink
    {
        public int Count;
        public string? First;

        public void Write(in LogEntry entry)
        {
            if (entry.Level >= LogLevel.Error)
            {
                Interlocked.Increment(ref Count);
                First ??= entry.ToString();
            }
        }
    }
}
