using System.Globalization;
using System.Text;

namespace Morvane.Waves;

/// <summary>
/// A wave table that breaks the format's limits: which table, which line of its file, which
/// column, what was expected and what was found. The waves cannot be built from such a table.
/// </summary>
public sealed class WaveTableException : Exception
{
    public WaveTableException()
        : this("a wave table", null, null, "a valid wave table", null)
    {
    }

    public WaveTableException(string message)
        : this("a wave table", null, null, message, null)
    {
    }

    public WaveTableException(string message, Exception innerException)
        : base(message, innerException)
    {
        TableName = "a wave table";
        Expected = message;
    }

    /// <summary>Creates the report; <paramref name="line"/> and <paramref name="column"/> are 1-based, null where they don't apply.</summary>
    public WaveTableException(string tableName, int? line, int? column, string expected, string? found)
        : base(Compose(tableName, line, column, expected, found))
    {
        TableName = tableName;
        Line = line;
        Column = column;
        Expected = expected;
        Found = found;
    }

    /// <summary>The table's resource name, for example "Granny.csv".</summary>
    public string TableName { get; }

    /// <summary>1-based line of the table's text (blank lines counted), or null for the whole table.</summary>
    public int? Line { get; }

    /// <summary>1-based column (cell) of the line, or null for the whole line.</summary>
    public int? Column { get; }

    /// <summary>What the table should hold at that place.</summary>
    public string Expected { get; }

    /// <summary>What it holds instead (a cell's text as written), or null when nothing is there.</summary>
    public string? Found { get; }

    /// <summary>The text to log when the waves can't be built.</summary>
    public string ToLogMessage() => "Wave tables cannot be used, the waves are not built: " + Message;

    /// <summary>The name of a wave-table column for reports, from its 0-based index.</summary>
    public static string ColumnName(int columnIndex) => columnIndex switch
    {
        0 => "wave number",
        1 => "total amount",
        2 => "initial amount",
        3 => "health",
        4 => "strength",
        5 => "speed",
        _ => "a cell the header asks for",
    };

    /// <summary>Longest cell text quoted whole in a report; a longer one is cut (a runaway cell would flood the log).</summary>
    public const int MaxQuotedLength = 60;

    private static string Shortened(string found) =>
        found.Length <= MaxQuotedLength
            ? found
            : string.Concat(found.AsSpan(0, MaxQuotedLength), "… (", found.Length.ToString(CultureInfo.InvariantCulture), " characters)");

    private static string Compose(string tableName, int? line, int? column, string expected, string? found)
    {
        var text = new StringBuilder();
        text.Append(tableName);
        if (line is { } l)
        {
            text.Append(", line ").Append(l.ToString(CultureInfo.InvariantCulture));
        }

        if (column is { } c)
        {
            text.Append(", column ").Append(c.ToString(CultureInfo.InvariantCulture))
                .Append(" (").Append(ColumnName(c - 1)).Append(')');
        }

        text.Append(": expected ").Append(expected);
        text.Append(found is null ? ", found nothing" : ", found \"" + Shortened(found) + "\"");
        text.Append('.');
        return text.ToString();
    }
}
