using Morvane.Engine.Platform;
using Morvane.Utils;

namespace Morvane.Localization;

/// <summary>
/// The game's texts read from the delimited localization table: a header line, then one line per
/// key (its name in column 0, then one column per language). Lines are split like every table of
/// the game (<see cref="CSVParser.NEW_LINE_CHARS"/>, blank lines ignored). A key is found by its
/// name, so a table whose lines were reordered still shows the right texts; every fault of the
/// table (a missing line, a missing cell, a line out of place, a duplicate) is logged once with the
/// table's name and line, and the text asked for is then the key's own name.
/// </summary>
public sealed class LocalizationTable
{
    private const int MaxReportedMissingKeys = 5;

    private static readonly Symbols[] s_symbols = Enum.GetValues<Symbols>();
    private static readonly Languages[] s_languages = Enum.GetValues<Languages>();

    // [symbol index, language index] → text with backslash-n pairs left as written.
    private readonly string?[,] _cells;
    private readonly List<string> _problems = new();

    /// <summary>Reads <paramref name="text"/>; <paramref name="sourceName"/> names the table in reports.</summary>
    public LocalizationTable(string? text, char delimiter = ';', string sourceName = "localization table")
    {
        SourceName = sourceName;
        Delimiter = delimiter;
        _cells = new string?[s_symbols.Length, s_languages.Length];
        Read(text ?? string.Empty);
    }

    /// <summary>The table's name in reports.</summary>
    public string SourceName { get; }

    public char Delimiter { get; }

    /// <summary>What was wrong with the table, one line each (already logged).</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>The key's text in <paramref name="language"/>; false (and the key's name) when the table lacks it.</summary>
    public bool TryGetText(Symbols symbol, Languages language, out string text)
    {
        int s = IndexOf(symbol);
        int l = Array.IndexOf(s_languages, language);
        string? cell = s >= 0 && l >= 0 ? _cells[s, l] : null;
        if (cell is null)
        {
            text = symbol.ToString();
            return false;
        }

        text = cell;
        return true;
    }

    /// <summary>The key's text in <paramref name="language"/>, or the key's name when the table lacks it.</summary>
    public string GetText(Symbols symbol, Languages language)
    {
        TryGetText(symbol, language, out string text);
        return text;
    }

    private static int IndexOf(Symbols symbol)
    {
        // The keys are numbered 1, 2, 3, … without gaps, so the index is the value less one.
        int i = (int)symbol - 1;
        return i >= 0 && i < s_symbols.Length && s_symbols[i] == symbol ? i : Array.IndexOf(s_symbols, symbol);
    }

    private void Read(string text)
    {
        string[] rawLines = text.Split('\n');
        var found = new int[s_symbols.Length];
        bool header = true;
        int position = 0;
        for (int n = 0; n < rawLines.Length; n++)
        {
            string line = rawLines[n].TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }

            int lineNumber = n + 1;
            string[] cells = line.Split(Delimiter);
            if (header)
            {
                header = false;
                if (cells.Length < s_languages.Length + 1)
                {
                    Report($"line {lineNumber}: the header has {cells.Length} columns; a key column and one per language ({s_languages.Length}) are needed");
                }

                continue;
            }

            position++;
            if (!Enum.TryParse(cells[0], ignoreCase: false, out Symbols symbol) || IndexOf(symbol) < 0 || !Enum.IsDefined(symbol))
            {
                Report($"line {lineNumber}: '{cells[0]}' is no text key of the game; the line is ignored");
                continue;
            }

            int s = IndexOf(symbol);
            if (found[s] != 0)
            {
                Report($"line {lineNumber}: key '{symbol}' is already on line {found[s]}; the later line is ignored");
                continue;
            }

            found[s] = lineNumber;
            if ((int)symbol != position)
            {
                Report($"line {lineNumber}: key '{symbol}' stands in place {position} of the table, its number is {(int)symbol}", LogLevel.Warning);
            }

            for (int l = 0; l < s_languages.Length; l++)
            {
                int column = (int)s_languages[l];
                if (column < cells.Length && cells[column].Length > 0)
                {
                    _cells[s, l] = cells[column];
                }
                else
                {
                    Report($"line {lineNumber}: key '{symbol}' has no {s_languages[l]} text (column {column})");
                }
            }
        }

        int missing = 0;
        for (int s = 0; s < s_symbols.Length; s++)
        {
            if (found[s] == 0)
            {
                // A few lines tell what is wrong; a table missing most keys needn't fill the log.
                string problem = $"key '{s_symbols[s]}' has no line (it belongs on line {(int)s_symbols[s] + 1}); its name is shown instead";
                if (++missing <= MaxReportedMissingKeys)
                {
                    Report(problem);
                }
                else
                {
                    _problems.Add(problem);
                }
            }
        }

        if (missing > MaxReportedMissingKeys)
        {
            Log.Error($"Localization table '{SourceName}': {missing - MaxReportedMissingKeys} more keys have no line.");
        }
    }

    private void Report(string problem, LogLevel level = LogLevel.Error)
    {
        _problems.Add(problem);
        Log.Write(level, $"Localization table '{SourceName}', {problem}.");
    }
}
