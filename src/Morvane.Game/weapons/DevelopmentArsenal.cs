using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;

namespace Morvane.Weapons;

/// <summary>
/// A development aid: a key makes the player own and carry every gun of the scene, so the guns
/// can be tried without the shop.
/// </summary>
public sealed class DevelopmentArsenal : Component
{
    /// <summary>The key that hands out the guns.</summary>
    public Key _key = Key.F6;

    /// <summary>Unlocks every gun of the scene and carries those not carried yet (after the weapons already carried).</summary>
    public void CarryEveryGun()
    {
        WeaponManager? manager = WeaponManager.Instance;
        if (manager is null)
        {
            Log.Warning("No weapon manager in the scene: no guns to hand out.", this);
            return;
        }

        IReadOnlyList<Gun> guns = manager.AllGuns;
        for (int i = 0; i < guns.Count; i++)
        {
            Gun gun = guns[i];
            if (!gun.WeaponSpecs.IsUnlocked)
            {
                gun.Unlock();
            }

            manager.AddWeapon(gun);
        }

        Log.Info($"Carrying {manager.CarryingWeaponsCount} weapons.", this);
    }

    protected override void OnUpdate()
    {
        if (Runtime.Input.WasKeyPressed(_key))
        {
            CarryEveryGun();
        }
    }
}
