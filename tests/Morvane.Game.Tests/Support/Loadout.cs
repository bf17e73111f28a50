using Morvane.Engine.Core;
using Morvane.Inventory;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Support;

/// <summary>What a player does in the first countdown, done directly on the inventory: the free pistol bought and carried.</summary>
internal static class Loadout
{
    /// <summary>Buys the pistol, unlocks the first ammunition cell and places the pistol in it (which draws it).</summary>
    public static Pistol CarryPistol(World world)
    {
        Pistol pistol = world.FindFirst<Pistol>(includeInactive: true) ?? throw new InvalidOperationException("no pistol");
        PistolItem item = world.FindFirst<PistolItem>(includeInactive: true) ?? throw new InvalidOperationException("no pistol item");
        var cells = new List<AmmunitionCell>();
        world.FindAll(cells, includeInactive: true);
        AmmunitionCell first = cells.Find(c => c.PreviousCell is null) ?? throw new InvalidOperationException("no ammunition cell");
        if (!pistol.WeaponSpecs.IsUnlocked)
        {
            pistol.Unlock();
            item.Cell?.UnlockCell();
        }

        if (first.IsLocked)
        {
            first.UnlockCell();
        }

        first.PlaceItem(item);
        return pistol;
    }
}
