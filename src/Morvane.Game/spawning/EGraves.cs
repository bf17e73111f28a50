namespace Morvane.Spawning;

/// <summary>The kind of a grave; each enemy type climbs out of its own kind.</summary>
public enum EGraves
{
    AlphaGrave = 0,
    RunnerGrave = 1,
    GrannyGrave = 2,
    SkinnyGrave = 3,
}
