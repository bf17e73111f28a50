using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Utils;

namespace Morvane.Weapons;

/// <summary>
/// The weapon holder under the first-person camera and the one owner of the carried weapons: it
/// switches between them, forwards shoot and reload to the active one, and keeps the list of
/// guns the player owns.
/// </summary>
public sealed class WeaponManager : Singleton<WeaponManager>
{
    /// <summary>Where the holder hangs in the camera's space.</summary>
    public static readonly Vector3 HolderLocalPosition = new(0f, -1.64817f, -0.135831f);

    private readonly List<Weapon> _carryingWeapons = new(4);
    private readonly List<Gun> _unlockedWeapons = new(4);
    private Transform? _transform;
    private Weapon? _activeWeapon;
    private int _weaponIndx;
    private Gun[] _allGuns = [];
    private Action<Gun>? _onUnlocked;

    /// <summary>A weapon joined the carried list.</summary>
    public event Action<Weapon>? WeaponEquiped;

    /// <summary>A weapon was made active and its draw has begun.</summary>
    public event Action<Weapon>? ActiveWeaponChanged;

    /// <summary>The weapon that is drawn and gets the commands.</summary>
    public Weapon? CurrentWeapon => _activeWeapon;

    /// <summary>Guns the player owns, without duplicates, in unlocking order.</summary>
    public IReadOnlyList<Gun> UnlockedWeapons => _unlockedWeapons;

    /// <summary>Every gun that was in the scene when the manager was created.</summary>
    public IReadOnlyList<Gun> AllGuns => _allGuns;

    /// <summary>How many weapons are carried.</summary>
    public int CarryingWeaponsCount => _carryingWeapons.Count;

    /// <summary>The carried weapons, in the order they were added.</summary>
    public IReadOnlyList<Weapon> CarryingWeapons => _carryingWeapons;

    /// <summary>Index of the active weapon in the carried list (not adjusted when an entry is removed).</summary>
    public int WeaponIndex => _weaponIndx;

    /// <summary>Hangs the holder under the player's camera.</summary>
    public void AttachToPlayer()
    {
        Camera? camera = Player.Instance?.Camera ?? Camera.Main;
        if (camera is null || _transform is null)
        {
            return;
        }

        _transform.SetParent(camera.Transform, worldPositionStays: false);
        _transform.SetLocalPositionAndRotation(HolderLocalPosition, Quaternion.Identity);
    }

    /// <summary>Takes the holder off the camera.</summary>
    public void DettachFromPlayer() => _transform?.SetParent(null);

    /// <summary>Carries a weapon; the first one carried is drawn at once, later ones wait for a switch.</summary>
    public void AddWeapon(Weapon weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        if (_carryingWeapons.Contains(weapon))
        {
            return;
        }

        _carryingWeapons.Add(weapon);
        if (_carryingWeapons.Count == 1)
        {
            NextWeapon();
        }

        WeaponEquiped?.Invoke(weapon);
    }

    /// <summary>Stops carrying a gun; if any weapon is left, switches forward from the stored index.</summary>
    public void RemoveWeapon(Gun weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        if (ReferenceEquals(_activeWeapon, weapon))
        {
            weapon.Release();
            _activeWeapon = null;
        }

        _carryingWeapons.Remove(weapon);
        if (_carryingWeapons.Count > 0)
        {
            NextWeapon();
        }
    }

    /// <summary>Releases the active weapon and draws the next carried one (wrapping to the first).</summary>
    public void NextWeapon()
    {
        int count = _carryingWeapons.Count;
        if ((count <= 1 && _activeWeapon is not null) || count == 0)
        {
            return;
        }

        _activeWeapon?.Release();
        _weaponIndx = _weaponIndx < count - 1 ? _weaponIndx + 1 : 0;
        DrawActive();
    }

    /// <summary>Releases the active weapon and draws the previous carried one (wrapping to the last).</summary>
    public void PreviousWeapon()
    {
        int count = _carryingWeapons.Count;
        if ((count <= 1 && _activeWeapon is not null) || count == 0)
        {
            return;
        }

        _activeWeapon?.Release();
        _weaponIndx = _weaponIndx >= 1 ? _weaponIndx - 1 : count - 1;

        // The stored index may lie past the end after removals.
        if (_weaponIndx > count - 1)
        {
            _weaponIndx = count - 1;
        }

        DrawActive();
    }

    /// <summary>
    /// Releases the active weapon and draws the carried weapon at <paramref name="index"/> (the
    /// number keys). Nothing happens for an index past the carried list or for the active weapon.
    /// </summary>
    public void SelectWeapon(int index)
    {
        if (index < 0 || index >= _carryingWeapons.Count || ReferenceEquals(_carryingWeapons[index], _activeWeapon))
        {
            return;
        }

        _activeWeapon?.Release();
        _weaponIndx = index;
        DrawActive();
    }

    /// <summary>Attacks with the active weapon.</summary>
    public void Shoot() => _activeWeapon?.Attack();

    /// <summary>Reloads the active weapon if it is a gun.</summary>
    public void Reload()
    {
        if (_activeWeapon is Gun gun)
        {
            gun.Reload();
        }
    }

    /// <summary>Where the weapon is in the carried list, or -1.</summary>
    public int IndexOfWeapon(Weapon weapon) => _carryingWeapons.IndexOf(weapon);

    /// <summary>Whether the weapon is carried.</summary>
    public bool IsEquiped(Weapon weapon) => _carryingWeapons.Contains(weapon);

    /// <summary>Adds a gun to the owned guns unless it is there already.</summary>
    public void AddUnlockedWeapon(Gun weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        if (!this.IsAlive())
        {
            // Left behind by an engine that was replaced (tests): let go of the gun events.
            if (_onUnlocked is not null)
            {
                Gun.Unlocked -= _onUnlocked;
            }

            return;
        }

        if (!_unlockedWeapons.Contains(weapon))
        {
            _unlockedWeapons.Add(weapon);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance)
        {
            return;
        }

        _transform = Transform;
        _weaponIndx = 0;
        var guns = new List<Gun>();
        World.Current.FindAll(guns);
        _allGuns = guns.ToArray();
    }

    protected override void OnStart()
    {
        _onUnlocked ??= AddUnlockedWeapon;
        Gun.Unlocked += _onUnlocked;

        // The player hangs the holder under its camera when it starts; a scene without a player
        // (or one whose player started earlier) still gets it under the main camera.
        if (_transform is not null && _transform.Parent is null)
        {
            AttachToPlayer();
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_onUnlocked is not null)
        {
            Gun.Unlocked -= _onUnlocked;
        }
    }

    private void DrawActive()
    {
        Weapon weapon = _carryingWeapons[_weaponIndx];
        _activeWeapon = weapon;
        weapon.Draw();
        ActiveWeaponChanged?.Invoke(weapon);
    }
}
