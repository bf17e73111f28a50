using System.Diagnostics.CodeAnalysis;
using System.Text;
using Morvane.Waves;

namespace Morvane.Content.Data;

/// <summary>The game's four wave tables, embedded in this assembly under Tables/.</summary>
public sealed class WaveTables : IWaveTableSource
{
    private const string ResourcePrefix = "Morvane.Content.Tables.";

    /// <summary>Opens the embedded table <paramref name="tableName"/> (for example "Granny.csv").</summary>
    public bool TryGetTableText(string tableName, [NotNullWhen(true)] out string? text)
    {
        using Stream? stream = typeof(WaveTables).Assembly.GetManifestResourceStream(ResourcePrefix + tableName);
        if (stream is null)
        {
            text = null;
            return false;
        }

        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        text = reader.ReadToEnd();
        return true;
    }

    /// <summary>The wave tables of the game, ready to be walked.</summary>
    public static EnemyDataParserManager CreateParserManager() => new(new WaveTables());
}
