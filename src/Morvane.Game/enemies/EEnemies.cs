namespace Morvane.Enemies;

/// <summary>The four zombie types; every table keyed by type uses these values.</summary>
public enum EEnemies
{
    AlphaEnemy = 0,
    GrandmaEnemy = 1,
    RunnerEnemy = 2,
    Skinny = 3,
}
