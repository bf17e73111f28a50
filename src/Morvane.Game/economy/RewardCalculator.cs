using Morvane.Enemies;
using Morvane.Utils;

namespace Morvane.Economy;

/// <summary>
/// Turns kills into money and hits into score points: it pays on every zombie's death and scores
/// every hit on a living zombie, after the hit's damage has been applied.
/// </summary>
public sealed class RewardCalculator : Singleton<RewardCalculator>
{
    /// <summary>Score multiplier of a body hit.</summary>
    public const float BodyshotMultiplier = 1f;

    /// <summary>Score multiplier of a head hit.</summary>
    public const float HeadshotMultiplier = 1.2f;

    /// <summary>
    /// Money for a kill: the fourth root of full health × strength, so tougher zombies pay more
    /// but far less than in proportion (100 and 10 pay 1000^¼, about 5.62; 16 and 1 pay 2).
    /// </summary>
    public static float CalculateMoneyReward(float fullHealth, float strength) => MathF.Sqrt(MathF.Sqrt(fullHealth * strength));

    /// <summary>
    /// Points for a hit, from the health left after it: √(1 − health ÷ full health) × multiplier,
    /// so a killing hit scores exactly the multiplier and later hits score the damage so far.
    /// </summary>
    public static float CalculateScore(float health, float fullHealth, float multiplier) => MathF.Sqrt(1f - (health / fullHealth)) * multiplier;

    protected override void OnStart()
    {
        Enemy.EnemyKilled += OnEnemyKilled;
        Head.Headshot += OnHeadshot;
        Body.Bodyshot += OnBodyshot;
    }

    protected override void OnDestroyed()
    {
        Enemy.EnemyKilled -= OnEnemyKilled;
        Head.Headshot -= OnHeadshot;
        Body.Bodyshot -= OnBodyshot;
        base.OnDestroyed();
    }

    private static float CalculateMoneyReward(Enemy enemy) => CalculateMoneyReward(enemy.FullHealth, enemy.Strength);

    private static void OnEnemyKilled(EnemyKilledEventArgs args) => BalanceManager.Instance?.EarnMoney(CalculateMoneyReward(args.Enemy));

    private static void OnHeadshot(Head head) => AddPoints(head.Enemy, HeadshotMultiplier);

    private static void OnBodyshot(Body body) => AddPoints(body.Enemy, BodyshotMultiplier);

    private static void AddPoints(Enemy enemy, float multiplier) =>
        ScoreManager.Instance?.AddPoints(CalculateScore(enemy.Health, enemy.FullHealth, multiplier));
}
