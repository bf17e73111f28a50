/*
 * Checks how EnemyDataParserManager turns one text table per enemy type into wave records. Tables
 * come from memory, and AllWith gives the types the same text unless With replaces one. The
 * manager counts waves when it is built but converts numbers only when a sequence is walked, and
 * each walk produces new records. Flatten reduces a record to its table values for the
 * comparisons.
 */
using System.Globalization;
using Morvane.Enemies;
using Morvane.Waves;

namespace Morvane.Game.Tests.Waves;

public class EnemyDataParserManagerTests
{
    /// <summary>
    /// The cells are wave number, total amount, amount spawned at first, health, strength and
    /// speed. The second line carries two cells more than that.
    /// </summary>
    private const string ThreeWaves = InMemoryWaveTables.Header + "\n0,4,2,30,10,1.5\n0,6,3,40.5,12,1.75,note,more\n0,8,4,50,14,2\n";

    [Fact]
    public void EachLineAfterTheHeaderIsOneWave()
    {
        var manager = new EnemyDataParserManager(InMemoryWaveTables.AllWith(ThreeWaves));

        List<EnemyData> waves = [.. manager.GrannyEnemyDatas];

        Assert.Equal(3, manager.WaveCount);
        Assert.Equal(3, waves.Count);
        // The wave numbers are all 0: only their count matters. The second line's extra cells are ignored.
        Assert.Equal((4, 2, 30f, 10f, 1.5f), Flatten(waves[0]));
        Assert.Equal((6, 3, 40.5f, 12f, 1.75f), Flatten(waves[1]));
        Assert.Equal((8, 4, 50f, 14f, 2f), Flatten(waves[2]));
        // The spawned amount is a running count that is not in the table, so it starts at zero.
        Assert.All(waves, w => Assert.Equal(0, w.SpawnedAmount));
    }

    [Fact]
    public void EveryWalkGivesFreshRecords()
    {
        var manager = new EnemyDataParserManager(InMemoryWaveTables.AllWith(ThreeWaves));

        List<EnemyData> first = [.. manager.GrannyEnemyDatas];
        // Changes both the record and its nested characteristics, so that sharing either one
        // between walks would show up in the second list.
        first[0].IncrementSpawnedAmount();
        first[0].EnemyCharacteristics.Health = 1f;
        List<EnemyData> second = [.. manager.GrannyEnemyDatas];

        Assert.NotSame(first[0], second[0]);
        Assert.NotSame(first[0].EnemyCharacteristics, second[0].EnemyCharacteristics);
        Assert.Equal(0, second[0].SpawnedAmount);
        Assert.Equal(30f, second[0].EnemyCharacteristics.Health);
    }

    [Fact]
    public void RewindingABegunWalkIsRefused()
    {
        var manager = new EnemyDataParserManager(InMemoryWaveTables.AllWith(ThreeWaves));

        using IEnumerator<EnemyData> walk = manager.RunnerEnemyDatas.GetEnumerator();
        // The walk has to be under way first, as the refusal is checked for a sequence already
        // begun.
        Assert.True(walk.MoveNext());

        Assert.Throws<NotSupportedException>(walk.Reset);
    }

    [Fact]
    public void NumbersAreConvertedOnlyWhenWalkedAndAllBeforeTheFirstRecord()
    {
        // A broken cell on the last line: building the manager converts nothing, and the walk
        // fails at its first step instead of after handing out two good waves.
        string broken = InMemoryWaveTables.Header + "\n1,4,2,30,10,1\n2,4,2,30,10,1\n3,4,2,30,ten,1\n";
        var manager = new EnemyDataParserManager(InMemoryWaveTables.AllWith(ThreeWaves).With(EnemyDataParserManager.AlphaTableName, broken));

        using IEnumerator<EnemyData> walk = manager.AlphaEnemyDatas.GetEnumerator();

        // The bad cell is in the third line, yet the first step fails, so a caller never starts on
        // a table that breaks halfway.
        Assert.Throws<WaveTableException>(() => walk.MoveNext());
        // The other tables stay usable: an error in one type's numbers does not spread.
        Assert.Equal(3, manager.GrannyEnemyDatas.Count());
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ru-RU")]
    [InlineData("fr-FR")]
    public void NumbersReadTheSameOnEveryDesktopLanguage(string culture)
    {
        // The culture is changed for the running thread and restored in the finally block, so that
        // a failure here cannot affect tests run later.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            // In German the point separates groups, so 1.5 read with that culture would become 15.
            // The blanks around 12 and the exponent form 1e1, which is 10, must be accepted too.
            var manager = new EnemyDataParserManager(InMemoryWaveTables.AllWith(InMemoryWaveTables.Header + "\n1, 12 ,3,1.5,2.25,1e1\n"));

            EnemyData wave = manager.SkinnyEnemyDatas.Single();

            Assert.Equal((12, 3, 1.5f, 2.25f, 10f), Flatten(wave));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void EachTypeHasItsOwnTable()
    {
        // The total amount serves as a marker from 1 to 4, so a type connected to the wrong table
        // gives the wrong number.
        var tables = new InMemoryWaveTables()
            .With(EnemyDataParserManager.GrannyTableName, InMemoryWaveTables.Header + "\n1,1,1,1,1,1")
            .With(EnemyDataParserManager.RunnerTableName, InMemoryWaveTables.Header + "\n1,2,1,1,1,1")
            .With(EnemyDataParserManager.SkinnyTableName, InMemoryWaveTables.Header + "\n1,3,1,1,1,1")
            .With(EnemyDataParserManager.AlphaTableName, InMemoryWaveTables.Header + "\n1,4,1,1,1,1");
        var manager = new EnemyDataParserManager(tables);

        Assert.Equal(1, manager.GetEnemyDatas(EEnemies.GrandmaEnemy).Single().TotalSpawningAmount);
        Assert.Equal(2, manager.GetEnemyDatas(EEnemies.RunnerEnemy).Single().TotalSpawningAmount);
        Assert.Equal(3, manager.GetEnemyDatas(EEnemies.Skinny).Single().TotalSpawningAmount);
        Assert.Equal(4, manager.GetEnemyDatas(EEnemies.AlphaEnemy).Single().TotalSpawningAmount);
        Assert.Equal(4, manager.AlphaEnemyDatas.Single().TotalSpawningAmount);
    }

    /// <summary>
    /// Tuples compare by value, so one assertion covers the five fields. The floats are compared
    /// exactly, which works because the values used, such as 40.5 and 1.75, have exact binary
    /// forms.
    /// </summary>
    private static (int Total, int Initial, float Health, float Strength, float Speed) Flatten(EnemyData data) =>
        (data.TotalSpawningAmount, data.InitialSpawningAmount, data.EnemyCharacteristics.Health,
            data.EnemyCharacteristics.Strength, data.EnemyCharacteristics.Speed);
}
