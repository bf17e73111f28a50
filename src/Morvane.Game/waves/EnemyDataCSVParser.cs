using System.Globalization;
using Morvane.Engine.Platform;
using Morvane.Utils;

namespace Morvane.Waves;

/// <summary>One zombie type's wave table: a comma-separated text with a header line and one line per wave.</summary>
public class EnemyDataCSVParser
{
    /// <summary>Cells every line must have: wave number, total, initial, health, strength, speed.</summary>
    public const int RequiredColumns = 6;

    /// <summary>Most zombies of one type in one wave (the shipped curve has 50 at wave 60).</summary>
    public const int MaxTotalAmount = 5000;

    /// <summary>
    /// Most zombies of one type rising at a wave's start (the shipped curve has 9): every one of
    /// them is a zombie on the field at once, and a few thousand stall the game.
    /// </summary>
    public const int MaxInitialAmount = 100;

    /// <summary>Highest health of a zombie (the shipped curve reaches 832).</summary>
    public const float MaxHealth = 1_000_000f;

    /// <summary>Highest strength of a zombie (the shipped curve reaches 61).</summary>
    public const float MaxStrength = 100_000f;

    /// <summary>Highest speed of a zombie, metres per second (the shipped curve reaches 4.2).</summary>
    public const float MaxSpeed = 30f;

    private const char Delimiter = ',';

    private readonly CSVParser _csvParser;
    private readonly string _tableName;
    private readonly int[] _fileLines;

    public EnemyDataCSVParser(string enemyDataCSVText)
        : this(enemyDataCSVText, "wave table")
    {
    }

    /// <summary>Reads <paramref name="enemyDataCSVText"/>; <paramref name="tableName"/> names it in reports.</summary>
    /// <exception cref="WaveTableException">The text has no header, or a line has fewer cells than the header.</exception>
    public EnemyDataCSVParser(string enemyDataCSVText, string tableName)
    {
        _tableName = tableName;
        _fileLines = CheckShape(enemyDataCSVText, tableName, out List<int> wideLines);
        foreach (int wide in wideLines)
        {
            Log.Warning(tableName + ", line " + wide.ToString(CultureInfo.InvariantCulture)
                + ": more cells than the header; the cells past the header's are ignored (a decimal comma such as 30,5 would shift the numbers).");
        }

        _csvParser = new CSVParser(Delimiter, enemyDataCSVText);
    }

    /// <summary>The number of wave lines (lines after the header).</summary>
    public int WaveCount => _fileLines.Length - 1;

    /// <summary>The name the table is reported under.</summary>
    public string TableName => _tableName;

    /// <summary>1-based line of the table's text that holds wave <paramref name="wave"/> (1-based).</summary>
    public int FileLineOfWave(int wave) => _fileLines[wave];

    /// <summary>
    /// The table's waves, parsed anew on every walk into fresh records. Each walk converts all
    /// cells before its first record, so a broken cell fails the walk at its first step.
    /// </summary>
    /// <exception cref="WaveTableException">A cell is not a number of its kind, or a line breaks the amount rules.</exception>
    public IEnumerable<EnemyData> ParseEnemyDatas()
    {
        List<string> waveNumbers = _csvParser.GetNColumnValues(0, true);
        List<string> totals = _csvParser.GetNColumnValues(1, true);
        List<string> initials = _csvParser.GetNColumnValues(2, true);
        List<string> healths = _csvParser.GetNColumnValues(3, true);
        List<string> strengths = _csvParser.GetNColumnValues(4, true);
        List<string> speeds = _csvParser.GetNColumnValues(5, true);

        int waveCount = ToIntegers(waveNumbers, 0).Length;
        int[] totalAmounts = ToIntegers(totals, 1);
        int[] initialAmounts = ToIntegers(initials, 2);
        float[] healthAmounts = ToFloats(healths, 3);
        float[] strengthAmounts = ToFloats(strengths, 4);
        float[] speedAmounts = ToFloats(speeds, 5);
        CheckAmounts(totalAmounts, initialAmounts, healthAmounts, strengthAmounts, speedAmounts, totals, initials, healths, strengths, speeds);

        for (int i = 0; i < waveCount; i++)
        {
            var characteristics = new EnemyCharacteristics(healthAmounts[i], strengthAmounts[i], speedAmounts[i]);
            yield return new EnemyData(characteristics, initialAmounts[i], totalAmounts[i]);
        }
    }

    // Cuts the text exactly as the reader does, but remembers each kept line's number in the file
    // so that reports point at the line a designer sees in an editor.
    private static int[] CheckShape(string? text, string tableName, out List<int> wideLines)
    {
        wideLines = [];
        if (text is null)
        {
            throw new WaveTableException(tableName, null, null, "the text of the table", null);
        }

        var fileLines = new List<int>();
        var cellCounts = new List<int>();
        int line = 1;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            bool end = i == text.Length;
            char ch = end ? '\0' : text[i];
            if (!end && ch != '\r' && ch != '\n')
            {
                continue;
            }

            if (i > start)
            {
                fileLines.Add(line);
                cellCounts.Add(CountCells(text, start, i));
            }

            if (!end && ch == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
            {
                i++;
            }

            line++;
            start = i + 1;
        }

        if (fileLines.Count == 0)
        {
            throw new WaveTableException(tableName, 1, null,
                "a header line with at least " + RequiredColumns.ToString(CultureInfo.InvariantCulture) + " cells", null);
        }

        int headerCells = cellCounts[0];
        if (headerCells < RequiredColumns)
        {
            throw new WaveTableException(tableName, fileLines[0], headerCells + 1,
                "a header line with at least " + RequiredColumns.ToString(CultureInfo.InvariantCulture) + " cells, found "
                + headerCells.ToString(CultureInfo.InvariantCulture) + " cells", null);
        }

        for (int row = 1; row < fileLines.Count; row++)
        {
            if (cellCounts[row] < headerCells)
            {
                throw new WaveTableException(tableName, fileLines[row], cellCounts[row] + 1,
                    headerCells.ToString(CultureInfo.InvariantCulture) + " cells like the header, found only "
                    + cellCounts[row].ToString(CultureInfo.InvariantCulture), null);
            }

            if (cellCounts[row] > headerCells)
            {
                wideLines.Add(fileLines[row]);
            }
        }

        return fileLines.ToArray();
    }

    private static int CountCells(string text, int start, int end)
    {
        int cells = 1;
        for (int i = start; i < end; i++)
        {
            if (text[i] == Delimiter)
            {
                cells++;
            }
        }

        return cells;
    }

    private int[] ToIntegers(List<string> cells, int column)
    {
        var values = new int[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            // Invariant culture: the tables are written once, whatever the player's desktop language.
            if (!int.TryParse(cells[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
            {
                throw Broken(i, column, "a whole number such as 12", cells[i]);
            }
        }

        return values;
    }

    private float[] ToFloats(List<string> cells, int column)
    {
        var values = new float[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            if (!float.TryParse(cells[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i])
                || !float.IsFinite(values[i]))
            {
                throw Broken(i, column, "a decimal number with a point, such as 12.5", cells[i]);
            }
        }

        return values;
    }

    // The rules the round manager relies on: a type with zombies in a wave has at least one rising
    // at the start (it is only ever replaced by its own type), never more than its total, and
    // zombies that can be killed and that move.
    private void CheckAmounts(int[] totals, int[] initials, float[] healths, float[] strengths, float[] speeds,
        List<string> totalCells, List<string> initialCells, List<string> healthCells, List<string> strengthCells, List<string> speedCells)
    {
        for (int i = 0; i < totals.Length; i++)
        {
            if (totals[i] < 0 || totals[i] > MaxTotalAmount)
            {
                throw Broken(i, 1, "a total from 0 to " + MaxTotalAmount.ToString(CultureInfo.InvariantCulture), totalCells[i]);
            }

            if (initials[i] > MaxInitialAmount)
            {
                throw Broken(i, 2, "an initial amount of at most " + MaxInitialAmount.ToString(CultureInfo.InvariantCulture), initialCells[i]);
            }

            if (initials[i] < 0 || initials[i] > totals[i])
            {
                throw Broken(i, 2, "an initial amount from 0 to the total of "
                    + totals[i].ToString(CultureInfo.InvariantCulture), initialCells[i]);
            }

            if (totals[i] > 0 && initials[i] < 1)
            {
                throw Broken(i, 2, "at least 1 zombie rising at the start, since the total is "
                    + totals[i].ToString(CultureInfo.InvariantCulture), initialCells[i]);
            }

            if ((totals[i] > 0 && healths[i] <= 0f) || healths[i] > MaxHealth)
            {
                throw Broken(i, 3, "a health above 0 and at most " + MaxHealth.ToString(CultureInfo.InvariantCulture), healthCells[i]);
            }

            if (strengths[i] < 0f || strengths[i] > MaxStrength)
            {
                throw Broken(i, 4, "a strength from 0 to " + MaxStrength.ToString(CultureInfo.InvariantCulture), strengthCells[i]);
            }

            if ((totals[i] > 0 && speeds[i] <= 0f) || speeds[i] > MaxSpeed)
            {
                throw Broken(i, 5, "a speed above 0 and at most " + MaxSpeed.ToString(CultureInfo.InvariantCulture), speedCells[i]);
            }
        }
    }

    private WaveTableException Broken(int waveIndex, int column, string expected, string found) =>
        new(_tableName, _fileLines[waveIndex + 1], column + 1, expected, found);
}
