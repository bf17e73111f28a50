namespace Morvane.Content.Inventory;

/// <summary>
/// The shop's designer values: the prices of the ammunition cells (the first is free, so that a
/// new game's empty purse covers the first gun and the cell it goes into) and the persistent
/// numbers of the items and cells that a saved session names.
/// </summary>
public static class InventoryTuning
{
    /// <summary>Unlock prices of the row of ammunition cells, in row order.</summary>
    public static readonly float[] AmmunitionCellPrices = [0f, 100f, 400f];

    /// <summary>Persistent numbers of the ammunition cells, in row order.</summary>
    public static readonly int[] AmmunitionCellIds = [401, 402, 403];

    /// <summary>Persistent number of the pistol section's stock cell; the shotgun's and the rifle's follow.</summary>
    public const int PistolStockCellId = 301;

    public const int ShotgunStockCellId = 302;

    public const int RifleStockCellId = 303;

    /// <summary>Persistent numbers of the gun items.</summary>
    public const int PistolItemId = 201;

    public const int ShotgunItemId = 202;

    public const int RifleItemId = 203;
}
