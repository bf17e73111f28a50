namespace Morvane.Waves;

/// <summary>
/// Gives one zombie type's record of any wave from 1 on. Inside the table it is the table's line;
/// past the table's last wave the curve goes on: the total amount, health and strength keep rising
/// by their average rise per wave over the table's last <see cref="SlopeWindow"/> steps (from the
/// wave that many before the last one to the last one; never a fall), while the
/// amount rising at once and the speed stay at the last wave's (they are limits of the play area
/// and the zombies' animation, not of difficulty). Every produced wave is finite and can end.
/// </summary>
public static class WaveCurve
{
    /// <summary>Over how many of the table's last steps from wave to wave the continuing rise is measured.</summary>
    public const int SlopeWindow = 10;

    /// <summary>A fresh record (nothing spawned yet) for wave number <paramref name="wave"/> (1-based) of <paramref name="table"/>.</summary>
    public static EnemyData GetWave(IReadOnlyList<EnemyData> table, int wave)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(wave, 1);
        if (table.Count == 0)
        {
            throw new ArgumentException("A wave table has at least one wave.", nameof(table));
        }

        EnemyData last = table[^1];
        if (wave <= table.Count)
        {
            return Fresh(table[wave - 1]);
        }

        int window = Math.Min(SlopeWindow, table.Count - 1);
        EnemyData first = table[table.Count - 1 - window];
        double wavesPast = (double)wave - table.Count;

        double totalRise = Rise(first.TotalSpawningAmount, last.TotalSpawningAmount, window);
        double healthRise = Rise(first.EnemyCharacteristics.Health, last.EnemyCharacteristics.Health, window);
        double strengthRise = Rise(first.EnemyCharacteristics.Strength, last.EnemyCharacteristics.Strength, window);

        double total = Math.Min(int.MaxValue, last.TotalSpawningAmount + Math.Floor(wavesPast * totalRise + 0.5));
        var characteristics = new EnemyCharacteristics(
            (float)(last.EnemyCharacteristics.Health + wavesPast * healthRise),
            (float)(last.EnemyCharacteristics.Strength + wavesPast * strengthRise),
            last.EnemyCharacteristics.Speed);
        return new EnemyData(characteristics, last.InitialSpawningAmount, (int)total);
    }

    // A falling tail does not make later waves easier than the table's last one.
    private static double Rise(double from, double to, int waves) => waves == 0 ? 0.0 : Math.Max(0.0, (to - from) / waves);

    private static EnemyData Fresh(EnemyData source) =>
        new(new EnemyCharacteristics(source.EnemyCharacteristics), source.InitialSpawningAmount, source.TotalSpawningAmount);
}
