using Morvane.Enemies;
using Morvane.Spawning;
using Morvane.Waves;
using Morvane.Weapons;

namespace Morvane.Balance;

/// <summary>
/// The situation the speed figures are about: the real game on the headless host (first scene,
/// main menu, New game), the modest bot playing the first wave while graves keep a crowd of
/// zombies up. The zombies are harmless, so the bot lives on, and its guns never run out of
/// rounds (it buys them only between waves), so it keeps shooting. A frame is the top-up, the
/// bot's thinking and the engine's frame.
/// </summary>
public sealed class CrowdScene : IDisposable
{
    private static readonly EEnemies[] s_types = [EEnemies.GrandmaEnemy, EEnemies.Skinny, EEnemies.RunnerEnemy, EEnemies.AlphaEnemy];
    private readonly List<Enemy> _enemies = [];
    private readonly int _size;

    public CrowdScene(int zombies = 40, int seed = 3)
    {
        _size = zombies;
        Game = new BotGame(seed);
        Bot = new Bot(BotSkill.Modest, BuyPolicy.Everything, seed, Game.Host);
        Bot bot = Bot;
        Game.Host.StepUntil(() =>
        {
            bot.Think(BotGame.FrameTime);
            return IntermediateRound.Instance is { IsStarted: false } && RoundManager.Instance is { RoundNumber: > 0 };
        }, 120f, "the first wave");

        foreach (Weapon w in WeaponManager.Instance?.CarryingWeapons ?? [])
        {
            if (w is Gun gun)
            {
                gun.WeaponSpecs.BulletsInStock = 1e6f;
            }
        }
    }

    public BotGame Game { get; }

    public Bot Bot { get; }

    /// <summary>Zombies raised by the top-up so far.</summary>
    public int Spawned { get; private set; }

    /// <summary>Zombies alive before the last frame's top-up.</summary>
    public int AliveBefore { get; private set; }

    /// <summary>Tops the crowd up and lets the bot think (the part of a frame before the engine's).</summary>
    public void BeforeFrame()
    {
        _enemies.Clear();
        Zombies.Find(_enemies);
        int alive = 0;
        foreach (Enemy e in _enemies)
        {
            alive += e.IsAlive ? 1 : 0;
        }

        AliveBefore = alive;
        for (int i = alive; i < _size && EnemiesAndGravesSpawner.Instance is { } spawner; i++)
        {
            Enemy z = spawner.SpawnGraveAndEnemy(s_types[i % s_types.Length]);
            z.Strength = 0f;
            Spawned++;
        }

        Bot.Think(BotGame.FrameTime);
    }

    /// <summary>One whole frame.</summary>
    public void Frame()
    {
        BeforeFrame();
        Game.Host.Host.RunFrame(BotGame.FrameTime);
    }

    public void Dispose() => Game.Dispose();
}
