namespace Morvane.Economy;

/// <summary>
/// Turns kills into money and hits into score points. The formulas are here; the listening to
/// the zombies' death and hit events joins them when the enemies exist.
/// </summary>
public class RewardCalculator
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
    public static float CalculateScore(float health, float fullHealth, float multiplier) => MathF.Sqrt(1f - health / fullHealth) * multiplier;
}
