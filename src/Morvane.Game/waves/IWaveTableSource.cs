using System.Diagnostics.CodeAnalysis;

namespace Morvane.Waves;

/// <summary>Where the wave tables' texts come from: the game's embedded tables, or small tables in tests.</summary>
public interface IWaveTableSource
{
    /// <summary>The whole text of the table called <paramref name="tableName"/>, or false when there is none.</summary>
    bool TryGetTableText(string tableName, [NotNullWhen(true)] out string? text);
}
