namespace Morvane.Weapons;

/// <summary>
/// A gun's record: whether the player owns it, its price, its magazine and stock, and its four
/// upgradable characteristics.
/// </summary>
[Serializable]
public class WeaponSpecs : ICloneable
{
    private bool _unlocked;
    private float _weaponPrice;
    private UpgradableFirerate _upgradableFirerate;
    private UpgradablePower _upgradablePower;
    private UpgradableAccuracy _upgradableAccuracy;
    private UpgradableClip _upgradableClip;

    public WeaponSpecs()
    {
        _upgradableFirerate = new UpgradableFirerate();
        _upgradablePower = new UpgradablePower();
        _upgradableAccuracy = new UpgradableAccuracy();
        _upgradableClip = new UpgradableClip();
    }

    public WeaponSpecs(bool unlocked, float weaponPrice, UpgradableFirerate upgradableFirerate, UpgradablePower upgradablePower,
        UpgradableAccuracy upgradableAccuracy, UpgradableClip upgradableClip, float bulletsInMagaine, float bulletsInStock)
    {
        _unlocked = unlocked;
        _weaponPrice = weaponPrice;
        _upgradableFirerate = upgradableFirerate;
        _upgradablePower = upgradablePower;
        _upgradableAccuracy = upgradableAccuracy;
        _upgradableClip = upgradableClip;
        BulletsInMagazine = bulletsInMagaine;
        BulletsInStock = bulletsInStock;
    }

    /// <summary>Fire rate of the gun.</summary>
    public UpgradableFirerate UpgradableFirerate { get => _upgradableFirerate; set => _upgradableFirerate = value; }

    /// <summary>Power of one hit.</summary>
    public UpgradablePower UpgradablePower { get => _upgradablePower; set => _upgradablePower = value; }

    /// <summary>Radius of the swept shot.</summary>
    public UpgradableAccuracy UpgradableAccuracy { get => _upgradableAccuracy; set => _upgradableAccuracy = value; }

    /// <summary>Magazine capacity and ammunition price.</summary>
    public UpgradableClip UpgradableClip { get => _upgradableClip; set => _upgradableClip = value; }

    /// <summary>True when the player owns the gun.</summary>
    public bool IsUnlocked { get => _unlocked; set => _unlocked = value; }

    /// <summary>Price of the gun in the shop.</summary>
    public float WeaponPrice { get => _weaponPrice; set => _weaponPrice = value; }

    /// <summary>Rounds in the magazine (whole numbers).</summary>
    public float BulletsInMagazine { get; set; }

    /// <summary>Spare rounds (whole numbers).</summary>
    public float BulletsInStock { get; set; }

    /// <summary>Marks the gun as owned.</summary>
    public void Unlock() => _unlocked = true;

    /// <summary>
    /// A new record with the same flag, price and counts and a copy of each characteristic; the
    /// copies carry no settings (initial values, upgrade percentages), like the session file.
    /// </summary>
    public WeaponSpecs Copy() => new(_unlocked, _weaponPrice, _upgradableFirerate.Copy(), _upgradablePower.Copy(),
        _upgradableAccuracy.Copy(), _upgradableClip.Copy(), BulletsInMagazine, BulletsInStock);

    /// <summary>A deep copy of every field, settings included, made by writing the record to memory and reading it back.</summary>
    public object Clone()
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(_unlocked);
            writer.Write(_weaponPrice);
            writer.Write(BulletsInMagazine);
            writer.Write(BulletsInStock);
            _upgradableFirerate.WriteFields(writer);
            _upgradablePower.WriteFields(writer);
            _upgradableAccuracy.WriteFields(writer);
            _upgradableClip.WriteFields(writer);
        }

        stream.Position = 0;
        using var reader = new BinaryReader(stream);
        var clone = new WeaponSpecs
        {
            _unlocked = reader.ReadBoolean(),
            _weaponPrice = reader.ReadSingle(),
            BulletsInMagazine = reader.ReadSingle(),
            BulletsInStock = reader.ReadSingle(),
        };
        clone._upgradableFirerate.ReadFields(reader);
        clone._upgradablePower.ReadFields(reader);
        clone._upgradableAccuracy.ReadFields(reader);
        clone._upgradableClip.ReadFields(reader);
        return clone;
    }

    /// <summary>Takes each characteristic's settings (initial value, upgrade percentage) from <paramref name="settings"/>.</summary>
    internal void AdoptSettings(WeaponSpecs settings)
    {
        _upgradableFirerate.AdoptSettings(settings._upgradableFirerate);
        _upgradablePower.AdoptSettings(settings._upgradablePower);
        _upgradableAccuracy.AdoptSettings(settings._upgradableAccuracy);
        _upgradableClip.AdoptSettings(settings._upgradableClip);
    }

    public override string ToString() =>
        $"Upgradable Firerate: {_upgradableFirerate} , Upgradable Power: {_upgradablePower}, Upgradable Range: {_upgradableAccuracy}, "
        + $"Upgradable Clip: {_upgradableClip}. Is Unlocked: {_unlocked}, Price: {_weaponPrice} ";
}
