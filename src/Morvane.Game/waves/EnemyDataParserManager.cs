using System.Globalization;
using Morvane.Engine.Platform;
using Morvane.Enemies;
using Morvane.Utils;

namespace Morvane.Waves;

/// <summary>
/// The scene's holder of the four zombie types' wave tables: it hands out their waves as lazy
/// sequences (every walk parses anew into fresh records). In a scene the builder sets the four
/// table texts and the tables are opened and checked when the component is created; a broken
/// table is logged with its place and leaves the manager unloaded. Built with a table source,
/// it opens the tables at once and throws on a broken one (tests and tools).
/// </summary>
public sealed class EnemyDataParserManager : Singleton<EnemyDataParserManager>
{
    /// <summary>Resource name of the Granny table (zombie type <see cref="EEnemies.GrandmaEnemy"/>).</summary>
    public const string GrannyTableName = "Granny.csv";

    /// <summary>Resource name of the Runner table (<see cref="EEnemies.RunnerEnemy"/>).</summary>
    public const string RunnerTableName = "Runner.csv";

    /// <summary>Resource name of the Skinny table (<see cref="EEnemies.Skinny"/>).</summary>
    public const string SkinnyTableName = "Skinny.csv";

    /// <summary>Resource name of the Alpha table (<see cref="EEnemies.AlphaEnemy"/>).</summary>
    public const string AlphaTableName = "Alpha.csv";

    /// <summary>CSV file containing enemy data for the Granny enemy (designer value; null: missing).</summary>
    public string? _grannyEnemyDataCSV;

    /// <summary>CSV file containing enemy data for the Runner enemy.</summary>
    public string? _runnerEnemyDataCSV;

    /// <summary>CSV file containing enemy data for the Skinny enemy.</summary>
    public string? _skinnyEnemyDataCSV;

    /// <summary>CSV file containing enemy data for the Alpha enemy.</summary>
    public string? _alphaEnemyDataCSV;

    private EnemyDataCSVParser? _grannyCSVParser;
    private EnemyDataCSVParser? _runnerCSVParser;
    private EnemyDataCSVParser? _skinnyCSVParser;
    private EnemyDataCSVParser? _alphaCSVParser;

    /// <summary>A scene's manager: the builder sets the four texts, which are opened when it is created.</summary>
    public EnemyDataParserManager()
    {
    }

    /// <summary>Reads the four tables' texts from <paramref name="source"/> and checks their shape now.</summary>
    /// <exception cref="WaveTableException">A table is missing, has lines with too few cells, or has fewer waves than the Granny table.</exception>
    public EnemyDataParserManager(IWaveTableSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _grannyEnemyDataCSV = Read(source, GrannyTableName);
        _runnerEnemyDataCSV = Read(source, RunnerTableName);
        _skinnyEnemyDataCSV = Read(source, SkinnyTableName);
        _alphaEnemyDataCSV = Read(source, AlphaTableName);
        Open();
    }

    /// <summary>The Granny waves (<see cref="EEnemies.GrandmaEnemy"/>), parsed on each walk; empty while not loaded.</summary>
    public IEnumerable<EnemyData> GrannyEnemyDatas { get; private set; } = [];

    /// <summary>The Runner waves (<see cref="EEnemies.RunnerEnemy"/>), parsed on each walk.</summary>
    public IEnumerable<EnemyData> RunnerEnemyDatas { get; private set; } = [];

    /// <summary>The Skinny waves (<see cref="EEnemies.Skinny"/>), parsed on each walk.</summary>
    public IEnumerable<EnemyData> SkinnyEnemyDatas { get; private set; } = [];

    /// <summary>The Alpha waves (<see cref="EEnemies.AlphaEnemy"/>), parsed on each walk.</summary>
    public IEnumerable<EnemyData> AlphaEnemyDatas { get; private set; } = [];

    /// <summary>True once the four tables have been opened and checked; false when one is broken.</summary>
    public bool IsLoaded => _grannyCSVParser is not null;

    /// <summary>The number of waves in the tables: the Granny table's wave lines (0 while not loaded).</summary>
    public int WaveCount => _grannyCSVParser?.WaveCount ?? 0;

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

    /// <summary>
    /// Walks all four tables once, so that a broken cell is reported now rather than when the
    /// first wave is built, and checks that every wave has a zombie in at least one table (a wave
    /// without any would never end).
    /// </summary>
    /// <exception cref="WaveTableException">A cell is not a number of its kind, a line breaks the amount rules, or a wave is empty in all four tables.</exception>
    public void Validate()
    {
        var peopled = new bool[WaveCount];
        MarkPeopled(GrannyEnemyDatas, peopled);
        MarkPeopled(RunnerEnemyDatas, peopled);
        MarkPeopled(SkinnyEnemyDatas, peopled);
        MarkPeopled(AlphaEnemyDatas, peopled);
        for (int i = 0; i < peopled.Length; i++)
        {
            if (!peopled[i])
            {
                string wave = (i + 1).ToString(CultureInfo.InvariantCulture);
                throw new WaveTableException(GrannyTableName, _grannyCSVParser!.FileLineOfWave(i + 1), 2,
                    "at least one zombie in wave " + wave + " over the four tables (its total is 0 in every one)", "0");
            }
        }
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

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance || IsLoaded)
        {
            return;
        }

        try
        {
            Open();
            Validate();
        }
        catch (WaveTableException broken)
        {
            // Reported once, here, with the table's place; the round manager then has no waves to start.
            Unload();
            Log.Error(broken.ToLogMessage(), this);
        }
    }

    private static void MarkPeopled(IEnumerable<EnemyData> waves, bool[] peopled)
    {
        int i = 0;
        foreach (EnemyData wave in waves)
        {
            if (i < peopled.Length && wave.TotalSpawningAmount > 0)
            {
                peopled[i] = true;
            }

            i++;
        }
    }

    private static string Read(IWaveTableSource source, string tableName) =>
        source.TryGetTableText(tableName, out string? text) ? text : throw Missing(tableName);

    private static WaveTableException Missing(string tableName) =>
        new(tableName, null, null, "the table as a text resource", null);

    // Parsers in the order Granny, Runner, Skinny, Alpha, then the four sequences in the same order.
    private void Open()
    {
        var granny = new EnemyDataCSVParser(_grannyEnemyDataCSV ?? throw Missing(GrannyTableName), GrannyTableName);
        var runner = new EnemyDataCSVParser(_runnerEnemyDataCSV ?? throw Missing(RunnerTableName), RunnerTableName);
        var skinny = new EnemyDataCSVParser(_skinnyEnemyDataCSV ?? throw Missing(SkinnyTableName), SkinnyTableName);
        var alpha = new EnemyDataCSVParser(_alphaEnemyDataCSV ?? throw Missing(AlphaTableName), AlphaTableName);
        if (granny.WaveCount == 0)
        {
            // Its length is the number of waves: a header alone would leave the game without any.
            throw new WaveTableException(GrannyTableName, granny.FileLineOfWave(0) + 1, null, "a line for wave 1 after the header", null);
        }

        // The Granny table's length is the number of waves; a shorter table would leave a wave
        // without that type's line, which the round manager cannot build.
        CheckLength(runner, granny.WaveCount);
        CheckLength(skinny, granny.WaveCount);
        CheckLength(alpha, granny.WaveCount);

        _grannyCSVParser = granny;
        _runnerCSVParser = runner;
        _skinnyCSVParser = skinny;
        _alphaCSVParser = alpha;
        GrannyEnemyDatas = _grannyCSVParser.ParseEnemyDatas();
        RunnerEnemyDatas = _runnerCSVParser.ParseEnemyDatas();
        SkinnyEnemyDatas = _skinnyCSVParser.ParseEnemyDatas();
        AlphaEnemyDatas = _alphaCSVParser.ParseEnemyDatas();
    }

    private void Unload()
    {
        _grannyCSVParser = _runnerCSVParser = _skinnyCSVParser = _alphaCSVParser = null;
        GrannyEnemyDatas = RunnerEnemyDatas = SkinnyEnemyDatas = AlphaEnemyDatas = [];
    }

    private static void CheckLength(EnemyDataCSVParser parser, int waveCount)
    {
        if (parser.WaveCount < waveCount)
        {
            int missingWave = parser.WaveCount + 1;
            int line = parser.FileLineOfWave(parser.WaveCount) + 1;
            throw new WaveTableException(parser.TableName, line, null,
                "a line for wave " + missingWave.ToString(CultureInfo.InvariantCulture) + ", since " + GrannyTableName + " has "
                + waveCount.ToString(CultureInfo.InvariantCulture) + (waveCount == 1 ? " wave" : " waves"), null);
        }
    }
}
