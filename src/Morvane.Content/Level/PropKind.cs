namespace Morvane.Content.Level;

/// <summary>The kinds of scenery the town is made of.</summary>
public enum PropKind
{
    WallSegment,
    WallPillar,
    Fence,
    CrateSmall,
    CrateLarge,
    DeadTree,
    Pine,
    House,
    Shop,
    Tombstone,
    StreetLamp,
    Bench,
    Barrel,
    Chest,
    Gate,
}
