namespace Morvane.Waves;

/// <summary>Health, strength and speed that every zombie of one type gets in one wave.</summary>
[Serializable]
public class EnemyCharacteristics
{
    public EnemyCharacteristics(float health, float strength, float speed)
    {
        Health = health;
        Strength = strength;
        Speed = speed;
    }

    public EnemyCharacteristics(EnemyCharacteristics enemyCharacteristics)
        : this(enemyCharacteristics.Health, enemyCharacteristics.Strength, enemyCharacteristics.Speed)
    {
    }

    /// <summary>Health a zombie starts the wave with; also its full health.</summary>
    public float Health { get; set; }

    /// <summary>Damage of one attack swing on the player.</summary>
    public float Strength { get; set; }

    /// <summary>Movement speed handed to the zombie's agent.</summary>
    public float Speed { get; set; }
}
