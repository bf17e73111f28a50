namespace Morvane.Engine.Navigation;

/// <summary>
/// Walking distance from every cell of a <see cref="NavGrid"/> to one target cell; agents heading for
/// that cell share it and walk downhill.
/// </summary>
public sealed class DistanceField
{
    internal DistanceField(int cellCount)
    {
        Distances = new float[cellCount];
        Array.Fill(Distances, float.PositiveInfinity);
        TargetCell = -1;
    }

    /// <summary>The cell the distances lead to, or -1 before the first computation.</summary>
    public int TargetCell { get; internal set; }

    /// <summary>Distance in metres per cell index; infinity where the target cannot be reached.</summary>
    public float[] Distances { get; }

    /// <summary>Time of the owning system when the field was computed.</summary>
    public float ComputedAt { get; internal set; }

    internal long LastUsedStep { get; set; } = -1;
}
