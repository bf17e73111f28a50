/*
 * Holds wave tables as plain texts so that tests can feed the wave parser without files. AllWith
 * or chained With calls fill it, and TryGetTableText returns false for a name that is not held,
 * which plays a missing table.
 */
using System.Diagnostics.CodeAnalysis;
using Morvane.Waves;

namespace Morvane.Game.Tests.Waves;

/// <summary>Small wave tables given as texts; a table left out is missing.</summary>
internal sealed class InMemoryWaveTables : IWaveTableSource
{
    public const string Header = "wave,total,initial,health,strength,speed";

    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <summary>All four tables with the same text.</summary>
    public static InMemoryWaveTables AllWith(string text) => new InMemoryWaveTables()
        .With(EnemyDataParserManager.GrannyTableName, text)
        .With(EnemyDataParserManager.RunnerTableName, text)
        .With(EnemyDataParserManager.SkinnyTableName, text)
        .With(EnemyDataParserManager.AlphaTableName, text);

    public InMemoryWaveTables With(string tableName, string text)
    {
        // The indexer overwrites, so a test can build four good tables and then break one of them.
        _texts[tableName] = text;
        return this;
    }

    public InMemoryWaveTables Without(string tableName)
    {
        _texts.Remove(tableName);
        return this;
    }

    public bool TryGetTableText(string tableName, [NotNullWhen(true)] out string? text) => _texts.TryGetValue(tableName, out text);
}
