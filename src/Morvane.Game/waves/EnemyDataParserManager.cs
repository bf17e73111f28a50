using System.Globalization;
using Morvane.Engine.Platform;
using Morvane.Enemies;

namespace Morvane.Waves;

/// <summary>
/// Holds the four zombie types' wave tables and hands out their waves as lazy sequences: no
/// number is converted until a sequence is walked, and every walk gives fresh records.
/// </summary>
public class EnemyDataParserManager
{
    /// <summary>Resource name of the Granny table (zombie type <see cref="EEnemies.GrandmaEnemy"/>).</summary>
    public const string GrannyTableName = "Granny.csv";

    /// <summary>Resource name of the Runner table (<see cref="EEnemies.RunnerEnemy"/>).</summary>
    public const string RunnerTableName = "Runner.csv";

    /// <summary>Resource name of the Skinny table (<see cref="EEnemies.Skinny"/>).</summary>
    public const string SkinnyTableName = "Skinny.csv";

    /// <summary>Resource name of the Alpha table (<see cref="EEnemies.AlphaEnemy"/>).</summary>
    public const string AlphaTableName = "Alpha.csv";

    private readonly string _grannyEnemyDataCSV;
    private readonly string _runnerEnemyDataCSV;
    private readonly string _skinnyEnemyDataCSV;
    private readonly string _alphaEnemyDataCSV;

    private readonly EnemyDataCSVParser _grannyCSVParser;
    private readonly EnemyDataCSVParser _runnerCSVParser;
    private readonly EnemyDataCSVParser _skinnyCSVParser;
    private readonly EnemyDataCSVParser _alphaCSVParser;

    /// <summary>Reads the four tables' texts from <paramref name="source"/> and checks their shape.</summary>
    /// <exception cref="WaveTableException">A table is missing, has lines with too few cells, or has fewer waves than the Granny table.</exception>
    public EnemyDataParserManager(IWaveTableSource source)
    {
        _grannyEnemyDataCSV = Read(source, GrannyTableName);
        _runnerEnemyDataCSV = Read(source, RunnerTableName);
        _skinnyEnemyDataCSV = Read(source, SkinnyTableName);
        _alphaEnemyDataCSV = Read(source, AlphaTableName);

        _grannyCSVParser = new EnemyDataCSVParser(_grannyEnemyDataCSV, GrannyTableName);
        _runnerCSVParser = new EnemyDataCSVParser(_runnerEnemyDataCSV, RunnerTableName);
        _skinnyCSVParser = new EnemyDataCSVParser(_skinnyEnemyDataCSV, SkinnyTableName);
        _alphaCSVParser = new EnemyDataCSVParser(_alphaEnemyDataCSV, AlphaTableName);

        // The Granny table's length is the number of waves; a shorter table would leave a wave
        // without that type's line, which the round manager cannot build.
        CheckLength(_runnerCSVParser);
        CheckLength(_skinnyCSVParser);
        CheckLength(_alphaCSVParser);

        GrannyEnemyDatas = _grannyCSVParser.ParseEnemyDatas();
        RunnerEnemyDatas = _runnerCSVParser.ParseEnemyDatas();
        SkinnyEnemyDatas = _skinnyCSVParser.ParseEnemyDatas();
        AlphaEnemyDatas = _alphaCSVParser.ParseEnemyDatas();
    }

    /// <summary>The Granny waves (<see cref="EEnemies.GrandmaEnemy"/>), parsed on each walk.</summary>
    public IEnumerable<EnemyData> GrannyEnemyDatas { get; }

    /// <summary>The Runner waves (<see cref="EEnemies.RunnerEnemy"/>), parsed on each walk.</summary>
    public IEnumerable<EnemyData> RunnerEnemyDatas { get; }

    /// <summary>The Skinny waves (<see cref="EEnemies.Skinny"/>), parsed on each walk.</summary>
    public IEnumerable<EnemyData> SkinnyEnemyDatas { get; }

    /// <summary>The Alpha waves (<see cref="EEnemies.AlphaEnemy"/>), parsed on each walk.</summary>
    public IEnumerable<EnemyData> AlphaEnemyDatas { get; }

    /// <summary>The number of waves in the tables: the Granny table's wave lines.</summary>
    public int WaveCount => _grannyCSVParser.WaveCount;

    /// <summary>The lazy sequence of one zombie type.</summary>
    public IEnumerable<EnemyData> GetEnemyDatas(EEnemies enemyType) => enemyType switch
    {
        EEnemies.GrandmaEnemy => GrannyEnemyDatas,
        EEnemies.RunnerEnemy => RunnerEnemyDatas,
        EEnemies.Skinny => SkinnyEnemyDatas,
        EEnemies.AlphaEnemy => AlphaEnemyDatas,
        _ => throw new ArgumentOutOfRangeException(nameof(enemyType), enemyType, "Unknown enemy type."),
    };

    /// <summary>
    /// A fresh record of one type for any wave from 1 on; past the Granny table's last wave the
    /// curve continues (see <see cref="WaveCurve"/>). Walks the type's table once per call.
    /// </summary>
    public EnemyData GetEnemyData(EEnemies enemyType, int wave)
    {
        var table = new List<EnemyData>(GetEnemyDatas(enemyType));
        // Only the Granny table's length counts: longer tables' extra lines are never played.
        if (table.Count > WaveCount)
        {
            table.RemoveRange(WaveCount, table.Count - WaveCount);
        }

        return WaveCurve.GetWave(table, wave);
    }

    /// <summary>Walks all four tables once, so that a broken cell is reported now rather than when the first wave is built.</summary>
    /// <exception cref="WaveTableException">A cell is not a number of its kind, or a line breaks the amount rules.</exception>
    public void Validate()
    {
        foreach (EnemyData _ in GrannyEnemyDatas) { }
        foreach (EnemyData _ in RunnerEnemyDatas) { }
        foreach (EnemyData _ in SkinnyEnemyDatas) { }
        foreach (EnemyData _ in AlphaEnemyDatas) { }
    }

    /// <summary>
    /// Opens and walks the four tables once. A broken table is logged as an error naming its place
    /// and null is returned: the waves are not built from it.
    /// </summary>
    public static EnemyDataParserManager? TryLoad(IWaveTableSource source)
    {
        try
        {
            var manager = new EnemyDataParserManager(source);
            manager.Validate();
            return manager;
        }
        catch (WaveTableException broken)
        {
            Log.Error(broken.ToLogMessage());
            return null;
        }
    }

    private static string Read(IWaveTableSource source, string tableName) =>
        source.TryGetTableText(tableName, out string? text)
            ? text
            : throw new WaveTableException(tableName, null, null, "the table as a text resource", null);

    private void CheckLength(EnemyDataCSVParser parser)
    {
        if (parser.WaveCount < WaveCount)
        {
            int missingWave = parser.WaveCount + 1;
            int line = parser.FileLineOfWave(parser.WaveCount) + 1;
            throw new WaveTableException(parser.TableName, line, null,
                "a line for wave " + missingWave.ToString(CultureInfo.InvariantCulture) + ", since " + GrannyTableName + " has "
                + WaveCount.ToString(CultureInfo.InvariantCulture) + (WaveCount == 1 ? " wave" : " waves"), null);
        }
    }
}
