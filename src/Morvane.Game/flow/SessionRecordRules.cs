namespace Morvane.SaveLoad;

/// <summary>What a loaded session must respect to be continued: the game's gameplay scenes, the highest wave, the player's maximum health, the largest stock.</summary>
public sealed class SessionRecordRules
{
    private readonly string[] _gameplayScenes;

    public SessionRecordRules(IReadOnlyCollection<string> gameplayScenes, int maxWave, float maxPlayerHealth, int maxStock)
    {
        ArgumentNullException.ThrowIfNull(gameplayScenes);
        _gameplayScenes = [.. gameplayScenes];
        MaxWave = maxWave;
        MaxPlayerHealth = maxPlayerHealth;
        MaxStock = maxStock;
    }

    /// <summary>The most of one kind of collectable a record may hold (a restore adds them one by one).</summary>
    public int MaxStock { get; }

    /// <summary>The highest wave a restore starts.</summary>
    public int MaxWave { get; }

    /// <summary>The player's full health.</summary>
    public float MaxPlayerHealth { get; }

    public IReadOnlyList<string> GameplayScenes => _gameplayScenes;

    /// <summary>True when <paramref name="sceneName"/> is exactly one of the gameplay scenes.</summary>
    public bool IsGameplayScene(string sceneName) => Array.IndexOf(_gameplayScenes, sceneName) >= 0;
}
