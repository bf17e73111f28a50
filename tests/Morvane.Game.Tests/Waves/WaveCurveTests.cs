/*
 * Tests how WaveCurve.GetWave answers for waves inside a table and past its end. The first tests
 * build small tables from a formula with Table, so that the expected numbers can be worked out by
 * hand. The last one runs the game's own tables far past their end and checks rules instead of
 * values: totals do not fall, health keeps rising, and each wave can be finished.
 */
using Morvane.Enemies;
using Morvane.Waves;

namespace Morvane.Game.Tests.Waves;

public class WaveCurveTests
{
    /// <summary>
    /// Builds a table by asking the formula for waves 1 to the given count, so index 0 holds wave
    /// 1.
    /// </summary>
    private static List<EnemyData> Table(int waves, Func<int, (int Total, int Initial, float Health, float Strength, float Speed)> line)
    {
        var table = new List<EnemyData>();
        for (int w = 1; w <= waves; w++)
        {
            (int total, int initial, float health, float strength, float speed) = line(w);
            // The constructor takes the initial amount before the total, the reverse of the
            // tuple's order.
            table.Add(new EnemyData(new EnemyCharacteristics(health, strength, speed), initial, total));
        }

        return table;
    }

    [Fact]
    public void PastTheLastWaveTheRiseOfTheLastTenWavesGoesOn()
    {
        // Twelve waves; the first one is out of line, so only the last ten steps (waves 2 to 12) set the rise.
        List<EnemyData> table = Table(12, w => w == 1 ? (50, 1, 500f, 50f, 0.5f) : (w, 2, 10f * w, 5f + w / 2f, 1f + w / 10f));

        // From wave 2 to 12 the total rises by 1 a wave, health by 10 and strength by 0.5. Wave 13
        // is one step past 12, 120 and 11, and wave 20 is eight steps past: 20, 200 and 15.
        // Counting the odd first wave in would turn the rise into a fall.
        EnemyData wave13 = WaveCurve.GetWave(table, 13);
        EnemyData wave20 = WaveCurve.GetWave(table, 20);

        Assert.Equal((13, 130f, 11.5f), (wave13.TotalSpawningAmount, wave13.EnemyCharacteristics.Health, wave13.EnemyCharacteristics.Strength));
        Assert.Equal((20, 200f, 15f), (wave20.TotalSpawningAmount, wave20.EnemyCharacteristics.Health, wave20.EnemyCharacteristics.Strength));
        // What rises at once and how fast they walk stay at the last wave's.
        Assert.Equal((2, 2.2f), (wave20.InitialSpawningAmount, wave20.EnemyCharacteristics.Speed));
    }

    [Fact]
    public void AFallingOrSingleLineTableIsHeldAtItsLastWave()
    {
        // The last line is 5 zombies with health 95 and strength 5. Following the fall to wave 9
        // would leave a single zombie, so a fall is not carried on.
        List<EnemyData> falling = Table(5, w => (10 - w, 1, 100f - w, 10f - w, 2f));
        // A single line has no step from which a rise could be measured.
        List<EnemyData> single = Table(1, _ => (4, 2, 30f, 8f, 1.5f));

        EnemyData pastFalling = WaveCurve.GetWave(falling, 9);
        EnemyData pastSingle = WaveCurve.GetWave(single, 3);

        Assert.Equal((5, 95f, 5f), (pastFalling.TotalSpawningAmount, pastFalling.EnemyCharacteristics.Health, pastFalling.EnemyCharacteristics.Strength));
        Assert.Equal((4, 2, 30f), (pastSingle.TotalSpawningAmount, pastSingle.InitialSpawningAmount, pastSingle.EnemyCharacteristics.Health));
    }

    [Fact]
    public void InsideTheTableAWaveIsAFreshCopyOfItsLine()
    {
        List<EnemyData> table = Table(3, w => (w, 1, w, w, w));
        // Gives the table's own wave 2 a spawned amount, which the copy must not take over.
        table[1].IncrementSpawnedAmount();

        EnemyData wave2 = WaveCurve.GetWave(table, 2);

        Assert.NotSame(table[1], wave2);
        Assert.NotSame(table[1].EnemyCharacteristics, wave2.EnemyCharacteristics);
        Assert.Equal((2, 0, 2f), (wave2.TotalSpawningAmount, wave2.SpawnedAmount, wave2.EnemyCharacteristics.Health));
        // Waves count from 1, so 0 is out of range rather than the first line.
        Assert.Throws<ArgumentOutOfRangeException>(() => WaveCurve.GetWave(table, 0));
    }

    [Fact]
    public void TheGamesWavesContinueGrowingAndCanAlwaysEnd()
    {
        EnemyDataParserManager manager = Content.Data.WaveTables.CreateParserManager();
        EEnemies[] types = [EEnemies.GrandmaEnemy, EEnemies.RunnerEnemy, EEnemies.Skinny, EEnemies.AlphaEnemy];
        var tables = new Dictionary<EEnemies, List<EnemyData>>();
        foreach (EEnemies type in types)
        {
            tables[type] = manager.GetEnemyDatas(type).Take(manager.WaveCount).ToList();
        }

        int previousTotal = 0;
        var previous = new Dictionary<EEnemies, EnemyData>();
        // Begins at the last wave of the tables, so the first comparison covers the step from
        // table to curve. The two huge waves would expose amounts that overflow.
        int[] waves = [.. Enumerable.Range(manager.WaveCount, 240), 10_000, 1_000_000];
        foreach (int wave in waves)
        {
            int total = 0;
            foreach (EEnemies type in types)
            {
                EnemyData data = WaveCurve.GetWave(tables[type], wave);
                total += data.TotalSpawningAmount;
                // Replacements rise when a zombie of the same type is killed. A type with a total
                // but nobody at the start would never get its first kill, and the wave could not
                // end.
                Assert.InRange(data.InitialSpawningAmount, data.TotalSpawningAmount > 0 ? 1 : 0, data.TotalSpawningAmount);
                // A zombie with infinite health could not be killed by any finite damage.
                Assert.True(float.IsFinite(data.EnemyCharacteristics.Health) && float.IsFinite(data.EnemyCharacteristics.Strength));
                Assert.Equal(0, data.SpawnedAmount);
                if (previous.TryGetValue(type, out EnemyData? before))
                {
                    Assert.True(data.TotalSpawningAmount >= before.TotalSpawningAmount, $"{type} total falls at wave {wave}");
                    Assert.True(data.EnemyCharacteristics.Health > before.EnemyCharacteristics.Health, $"{type} health stalls at wave {wave}");
                    Assert.True(data.EnemyCharacteristics.Strength >= before.EnemyCharacteristics.Strength, $"{type} strength falls at wave {wave}");
                }

                previous[type] = data;
            }

            Assert.True(total >= previousTotal, $"wave {wave} holds fewer zombies than the one before");
            previousTotal = total;
        }

        int TotalOf(int wave) => types.Sum(type => WaveCurve.GetWave(tables[type], wave).TotalSpawningAmount);
        Assert.True(TotalOf(manager.WaveCount + 5) > TotalOf(manager.WaveCount));
        // Compared over five waves, because totals are whole numbers and a slow rise may leave
        // single steps level.
        Assert.True(TotalOf(manager.WaveCount + 100) > TotalOf(manager.WaveCount + 95));
        // The manager must give the same answer as the curve, so both ways of asking for a wave
        // agree.
        Assert.Equal(
            WaveCurve.GetWave(tables[EEnemies.RunnerEnemy], 75).TotalSpawningAmount,
            manager.GetEnemyData(EEnemies.RunnerEnemy, 75).TotalSpawningAmount);
    }
}
