using Morvane.Enemies;
using Morvane.Engine.Core;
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
        Unsubscribe();
        base.OnDestroyed();
    }

    private static float CalculateMoneyReward(Enemy enemy) => CalculateMoneyReward(enemy.FullHealth, enemy.Strength);

    private void OnEnemyKilled(EnemyKilledEventArgs args)
    {
        if (IsListening())
        {
            BalanceManager.Instance?.EarnMoney(CalculateMoneyReward(args.Enemy));
        }
    }

    private void OnHeadshot(Head head) => AddPoints(head.Enemy, HeadshotMultiplier);

    private void OnBodyshot(Body body) => AddPoints(body.Enemy, BodyshotMultiplier);

    private void AddPoints(Enemy enemy, float multiplier)
    {
        if (IsListening())
        {
            ScoreManager.Instance?.AddPoints(CalculateScore(enemy.Health, enemy.FullHealth, multiplier));
        }
    }

    // The events are static: one left behind by an engine that was replaced without unloading its
    // scene (as between tests) must not pay into the new scene's balance and score.
    private bool IsListening()
    {
        if (this.IsAlive())
        {
            return true;
        }

        Unsubscribe();
        return false;
    }

    private void Unsubscribe()
    {
        Enemy.EnemyKilled -= OnEnemyKilled;
        Head.Headshot -= OnHeadshot;
        Body.Bodyshot -= OnBodyshot;
    }
}
