using Morvane.Enemies;

namespace Morvane.Waves;

/// <summary>One wave: the four zombie types' lines of the tables and the kills so far.</summary>
[Serializable]
public class Round
{
    public Round()
        : this(new EnemyData(), new EnemyData(), new EnemyData(), new EnemyData())
    {
    }

    public Round(EnemyData grandmaEnemyData, EnemyData runnerEnemyData, EnemyData alphaEnemyData, EnemyData skinnyEnemyData)
    {
        GrandmaEnemyData = grandmaEnemyData;
        RunnerEnemyData = runnerEnemyData;
        AlphaEnemyData = alphaEnemyData;
        SkinnyEnemyData = skinnyEnemyData;
    }

    /// <summary>The Granny table's line for this wave.</summary>
    public EnemyData GrandmaEnemyData { get; set; }

    /// <summary>The Runner table's line for this wave.</summary>
    public EnemyData RunnerEnemyData { get; set; }

    /// <summary>The Alpha table's line for this wave.</summary>
    public EnemyData AlphaEnemyData { get; set; }

    /// <summary>The Skinny table's line for this wave.</summary>
    public EnemyData SkinnyEnemyData { get; set; }

    /// <summary>Zombies of this wave killed so far.</summary>
    public int KilledAmount { get; private set; }

    /// <summary>All zombies of the wave, over the four types.</summary>
    public int GetTotalSpawningAmount() =>
        GrandmaEnemyData.TotalSpawningAmount + RunnerEnemyData.TotalSpawningAmount
        + AlphaEnemyData.TotalSpawningAmount + SkinnyEnemyData.TotalSpawningAmount;

    /// <summary>Zombies of the wave risen so far, over the four types.</summary>
    public int GetTotalSpawnedAmount() =>
        GrandmaEnemyData.SpawnedAmount + RunnerEnemyData.SpawnedAmount
        + AlphaEnemyData.SpawnedAmount + SkinnyEnemyData.SpawnedAmount;

    /// <summary>Counts one more kill.</summary>
    public void IncrementKilledAmount() => KilledAmount++;

    /// <summary>The line of one zombie type, or null for a value outside the four types.</summary>
    public EnemyData? GetEnemyData(EEnemies enemyType) => enemyType switch
    {
        EEnemies.GrandmaEnemy => GrandmaEnemyData,
        EEnemies.RunnerEnemy => RunnerEnemyData,
        EEnemies.AlphaEnemy => AlphaEnemyData,
        EEnemies.Skinny => SkinnyEnemyData,
        _ => null,
    };
}
