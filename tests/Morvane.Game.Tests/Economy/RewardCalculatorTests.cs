/*
 * Fixes the two formulas behind money and score with worked values, calling the static calculator
 * directly with no game host. Floating-point results are compared to a few decimals where the root
 * is not exact.
 */
using Morvane.Economy;

namespace Morvane.Game.Tests.Economy;

public class RewardCalculatorTests
{
    [Fact]
    public void AKillPaysTheFourthRootOfFullHealthTimesStrength()
    {
        // 16 times 1 has the fourth root 2. The next lines use 100 times 10, whose root is about
        // 5.623, and a strength of 0, which pays nothing.
        Assert.Equal(2f, RewardCalculator.CalculateMoneyReward(16f, 1f));
        Assert.Equal(MathF.Pow(1000f, 0.25f), RewardCalculator.CalculateMoneyReward(100f, 10f), 5);
        Assert.Equal(5.623f, RewardCalculator.CalculateMoneyReward(100f, 10f), 3);
        Assert.Equal(0f, RewardCalculator.CalculateMoneyReward(100f, 0f));
    }

    /// <summary>
    /// The points fit the square root of the health share lost, times the multiplier. At 75 of 100
    /// a quarter is lost, giving 0.5; at 25 it is the root of 0.75, about 0.866, or 1.039 with the
    /// head's 1.2. Full health scores 0.
    /// </summary>
    [Theory]
    [InlineData(75f, 100f, RewardCalculator.BodyshotMultiplier, 0.5f)]
    [InlineData(0f, 100f, RewardCalculator.BodyshotMultiplier, 1f)]
    [InlineData(0f, 100f, RewardCalculator.HeadshotMultiplier, 1.2f)]
    [InlineData(25f, 100f, RewardCalculator.BodyshotMultiplier, 0.8660254f)]
    [InlineData(25f, 100f, RewardCalculator.HeadshotMultiplier, 1.0392305f)]
    [InlineData(100f, 100f, RewardCalculator.HeadshotMultiplier, 0f)]
    public void AHitScoresByTheDamageSoFar(float health, float fullHealth, float multiplier, float points)
    {
        Assert.Equal(points, RewardCalculator.CalculateScore(health, fullHealth, multiplier), 5);
    }
}
