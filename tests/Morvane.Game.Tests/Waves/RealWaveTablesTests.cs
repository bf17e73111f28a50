/*
 * Checks the wave tables that the game ships with, read through one parser manager shared by the
 * tests. Waves turns the lines of one type into a list in which index 0 is wave 1, and the tests
 * compare those lists from wave to wave, between types, and against weapon damage and money
 * rewards. The bounds are design limits rather than copies of table values, so the tables can be
 * retuned within them. A change to the reward formula can fail these tests too, because the money
 * sums go through RewardCalculator.
 */
using Morvane.Content.Data;
using Morvane.Economy;
using Morvane.Enemies;
using Morvane.Waves;

namespace Morvane.Game.Tests.Waves;

/// <summary>The game's own tables: they load, keep the round manager's rules and follow the curve of docs/WAVES.md.</summary>
public class RealWaveTablesTests
{
    // The weapon figures the curve is designed against (docs/WAVES.md).
    private const float StartingPistolPower = 4f;
    private const float MeleeDamage = 15f;

    /// <summary>
    /// Static, so the tables are parsed once for the class and not for each test; the tests only
    /// read from it.
    /// </summary>
    private static readonly EnemyDataParserManager Manager = WaveTables.CreateParserManager();

    private static List<EnemyData> Waves(EEnemies type) => [.. Manager.GetEnemyDatas(type)];

    private static readonly EEnemies[] AllTypes = [EEnemies.GrandmaEnemy, EEnemies.RunnerEnemy, EEnemies.Skinny, EEnemies.AlphaEnemy];

    public static TheoryData<EEnemies> Types => new(AllTypes);

    [Fact]
    public void TheTablesLoadWithAtLeastSixtyWaves()
    {
        Manager.Validate();

        // An unknown table name is answered with false, not with an exception.
        Assert.False(new WaveTables().TryGetTableText("Zombie.csv", out _));
        Assert.True(Manager.WaveCount >= 60, $"{Manager.WaveCount} waves");
        foreach (EEnemies type in AllTypes)
        {
            // The tests below use one index for all four lists, which needs the lists to be
            // equally long.
            Assert.Equal(Manager.WaveCount, Waves(type).Count);
        }
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void ZombiesGrowTougherFromWaveToWave(EEnemies type)
    {
        List<EnemyData> waves = Waves(type);

        for (int i = 1; i < waves.Count; i++)
        {
            EnemyCharacteristics before = waves[i - 1].EnemyCharacteristics;
            EnemyCharacteristics now = waves[i].EnemyCharacteristics;
            // Health must rise with every wave, while strength and speed may stay level but not
            // fall.
            Assert.True(now.Health > before.Health, $"{type} health at wave {i + 1}");
            Assert.True(now.Strength >= before.Strength, $"{type} strength at wave {i + 1}");
            Assert.True(now.Speed >= before.Speed, $"{type} speed at wave {i + 1}");
            // Alphas come and go; the other types never thin out.
            if (type != EEnemies.AlphaEnemy)
            {
                Assert.True(waves[i].TotalSpawningAmount >= waves[i - 1].TotalSpawningAmount, $"{type} total at wave {i + 1}");
                Assert.True(waves[i].InitialSpawningAmount >= waves[i - 1].InitialSpawningAmount, $"{type} initial at wave {i + 1}");
            }
        }
    }

    [Fact]
    public void TheCastArrivesInTheIntendedOrder()
    {
        List<EnemyData> grannies = Waves(EEnemies.GrandmaEnemy);
        List<EnemyData> runners = Waves(EEnemies.RunnerEnemy);
        List<EnemyData> skinnies = Waves(EEnemies.Skinny);
        List<EnemyData> alphas = Waves(EEnemies.AlphaEnemy);

        Assert.True(grannies[0].TotalSpawningAmount > 0 && skinnies[0].TotalSpawningAmount > 0);
        Assert.Equal((0, 0), (runners[0].TotalSpawningAmount, alphas[0].TotalSpawningAmount));
        // FindIndex gives -1 when the type never appears, which becomes wave 0 here and fails the
        // range check below.
        int firstRunner = runners.FindIndex(w => w.TotalSpawningAmount > 0) + 1;
        int firstAlpha = alphas.FindIndex(w => w.TotalSpawningAmount > 0) + 1;
        Assert.InRange(firstRunner, 2, 5);
        Assert.InRange(firstAlpha, 8, 15);
        for (int i = 0; i < grannies.Count; i++)
        {
            int total = grannies[i].TotalSpawningAmount + runners[i].TotalSpawningAmount + skinnies[i].TotalSpawningAmount + alphas[i].TotalSpawningAmount;
            // Alphas may be at most a tenth of the whole wave, themselves included: a wave of 29
            // may hold two, a wave of 30 three.
            Assert.True(alphas[i].TotalSpawningAmount * 10 <= total, $"Alphas are not rare in wave {i + 1}");
            // Health and speed are compared in every wave, including those where the type has a
            // total of zero, so such lines need sensible values as well.
            Assert.True(alphas[i].EnemyCharacteristics.Health >= 4f * grannies[i].EnemyCharacteristics.Health, $"Alpha is no tank in wave {i + 1}");
            Assert.True(runners[i].EnemyCharacteristics.Speed >= 2f * grannies[i].EnemyCharacteristics.Speed, $"Runner is not fast in wave {i + 1}");
        }
    }

    [Fact]
    public void TheCurveOutgrowsTheStartingWeapons()
    {
        List<EnemyData> grannies = Waves(EEnemies.GrandmaEnemy);
        // Rounded up, because a remainder of health costs a whole further hit: 9 health at 4
        // damage takes 3 hits.
        float HitsAt(int wave, float damage) => MathF.Ceiling(grannies[wave - 1].EnemyCharacteristics.Health / damage);

        // Wave 1: a swing or three pistol body hits; by wave 20 the unupgraded pistol needs four times as many.
        Assert.Equal(1f, HitsAt(1, MeleeDamage));
        // Two or three hits of 4 damage put the health of a first-wave Grandma above 4 and at most
        // 12, which a single melee hit of 15 covers.
        Assert.InRange(HitsAt(1, StartingPistolPower), 2f, 3f);
        Assert.True(HitsAt(20, StartingPistolPower) >= 4f * HitsAt(1, StartingPistolPower));
        // Six hits of 15 damage mean more than 75 health.
        Assert.True(HitsAt(40, MeleeDamage) >= 6f, "the melee weapon still kills wave 40 in a few swings");
    }

    [Fact]
    public void WavesPayMoreAsTheyGrowAndEnoughForTheShop()
    {
        var money = new float[Manager.WaveCount];
        foreach (EEnemies type in AllTypes)
        {
            List<EnemyData> waves = Waves(type);
            for (int i = 0; i < waves.Count; i++)
            {
                EnemyCharacteristics c = waves[i].EnemyCharacteristics;
                // Adds up over the four types, so an entry ends as the pay for killing the whole
                // wave.
                money[i] += waves[i].TotalSpawningAmount * RewardCalculator.CalculateMoneyReward(c.Health, c.Strength);
            }
        }

        // The pay of waves 1 to the given one together. Take stops quietly at the end of the
        // array, so the sum to 60 relies on there being at least 60 waves.
        float SumTo(int wave) => money.Take(wave).Sum();

        // docs/WAVES.md: the first purchase near wave 5, a new gun near wave 12, then one step every few waves.
        Assert.InRange(money[0], 15f, 40f);
        Assert.InRange(SumTo(5), 150f, 300f);
        Assert.InRange(SumTo(12), 600f, 1000f);
        Assert.InRange(SumTo(20), 1500f, 2600f);
        Assert.InRange(SumTo(60), 15000f, 30000f);
        // Compared ten waves apart, since the number of Alphas may drop from one wave to the next.
        // Index 10 is wave 11, set against wave 1.
        for (int i = 10; i < money.Length; i++)
        {
            Assert.True(money[i] >= money[i - 10], $"wave {i + 1} pays less than wave {i - 9}");
        }
    }
}
