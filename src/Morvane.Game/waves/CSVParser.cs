namespace Morvane.Utils;

/// <summary>
/// Reads a delimited text table held whole in memory into lines, columns and a cell matrix.
/// No quoting, no trimming: the game's tables never need either, and a cell keeps its blanks.
/// </summary>
public class CSVParser
{
    /// <summary>Line separators: carriage return and line feed, each on its own.</summary>
    public static readonly char[] NEW_LINE_CHARS = ['\r', '\n'];

    private readonly string _text;
    private readonly string[] _lines;
    private readonly List<string> _firstRowValues;
    private readonly List<string> _firstColumnValues;
    private readonly string[,] _csvMatrix;

    /// <summary>Builds every line, the header, the first column and the matrix at once.</summary>
    public CSVParser(char delimiter, string csvText)
    {
        Delimiter = delimiter;
        _text = csvText;
        // Dropping empty pieces makes CR LF, blank lines and a final line end add no rows.
        _lines = _text.Split(NEW_LINE_CHARS, StringSplitOptions.RemoveEmptyEntries);
        _firstRowValues = GetNRowValues(0);
        _firstColumnValues = GetNColumnValues(0, false);

        int rows = _firstColumnValues.Count;
        int columns = _firstRowValues.Count;
        _csvMatrix = new string[rows, columns];
        for (int r = 0; r < rows; r++)
        {
            List<string> cells = GetNRowValues(r);
            for (int c = 0; c < columns; c++)
            {
                _csvMatrix[r, c] = cells[c];
            }
        }
    }

    /// <summary>The cell separator given to the constructor.</summary>
    public char Delimiter { get; private set; }

    /// <summary>Line <paramref name="rowIndex"/> (0 is the header) split at the delimiter, freshly each call.</summary>
    public List<string> GetNRowValues(int rowIndex) => new(_lines[rowIndex].Split(Delimiter));

    /// <summary>Cell <paramref name="columnIndex"/> of every line, from line 1 when <paramref name="excludeHeader"/>.</summary>
    public List<string> GetNColumnValues(int columnIndex, bool excludeHeader)
    {
        var values = new List<string>(_lines.Length);
        for (int line = excludeHeader ? 1 : 0; line < _lines.Length; line++)
        {
            values.Add(GetNRowValues(line)[columnIndex]);
        }

        return values;
    }

    /// <summary>The matrix cell [row, column]; an index outside the matrix is the caller's error.</summary>
    public bool TryGetText(int row, int column, out string text)
    {
        text = _csvMatrix[row, column];
        return true;
    }

    /// <summary>Rows times columns of the matrix.</summary>
    public int GetTotalLength() => _csvMatrix.Length;
}
