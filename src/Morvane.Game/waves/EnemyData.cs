namespace Morvane.Waves;

/// <summary>One zombie type's line of one wave: its values and its spawning quota.</summary>
[Serializable]
public class EnemyData
{
    public EnemyData()
    {
        EnemyCharacteristics = new EnemyCharacteristics(0f, 0f, 0f);
    }

    public EnemyData(EnemyCharacteristics enemyCharacteristics, int initialSpawningAmount, int totalSpawningAmount)
    {
        EnemyCharacteristics = enemyCharacteristics;
        InitialSpawningAmount = initialSpawningAmount;
        TotalSpawningAmount = totalSpawningAmount;
    }

    /// <summary>The type's health, strength and speed in this wave.</summary>
    public EnemyCharacteristics EnemyCharacteristics { get; set; }

    /// <summary>Zombies of this type that rise when the wave starts.</summary>
    public int InitialSpawningAmount { get; set; }

    /// <summary>Zombies of this type in the whole wave.</summary>
    public int TotalSpawningAmount { get; set; }

    /// <summary>Zombies of this type that have risen so far in this wave.</summary>
    public int SpawnedAmount { get; private set; }

    /// <summary>Counts one more risen zombie of this type.</summary>
    public void IncrementSpawnedAmount() => SpawnedAmount++;
}
