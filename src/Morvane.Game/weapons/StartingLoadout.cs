using Morvane.Engine.Core;

namespace Morvane.Weapons;

/// <summary>
/// Puts the weapons a new game starts with into the weapon manager's carried list when play
/// starts, the way the inventory's ammunition cells do for guns placed in them; owned guns among
/// them also join the owned list, so that a saved session keeps them.
/// </summary>
[RunOrder(10)]
public sealed class StartingLoadout : Component
{
    /// <summary>The weapons carried from the start, in carrying order.</summary>
    public List<Weapon> Weapons { get; } = new();

    /// <summary>
    /// Carries every weapon of the loadout that is owned and not carried yet (a restored game's
    /// guns, which are owned only once the saved specs have been applied).
    /// </summary>
    public void CarryOwned()
    {
        WeaponManager? manager = WeaponManager.Instance;
        if (manager is null)
        {
            return;
        }

        Weapon? first = null;
        foreach (Weapon weapon in Weapons)
        {
            if (weapon is Gun gun)
            {
                if (!gun.WeaponSpecs.IsUnlocked)
                {
                    continue;
                }

                manager.AddUnlockedWeapon(gun);
            }

            manager.AddWeapon(weapon);
            first ??= weapon;
        }

        // The melee weapon, carried first, is in hand until now: a loadout starts with its first weapon drawn.
        if (first is not null)
        {
            manager.SelectWeapon(manager.IndexOfWeapon(first));
        }
    }

    protected override void OnStart() => CarryOwned();
}
