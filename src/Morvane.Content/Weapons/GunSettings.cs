using Morvane.Weapons;

namespace Morvane.Content.Weapons;

/// <summary>
/// A gun's designer values: its record's settings (owned at start, price, each characteristic's
/// initial value, maximum and upgrade step), its range, its persistent number and its sound levels.
/// </summary>
public sealed record GunSettings
{
    public required int PersistentId { get; init; }

    public required bool UnlockedAtStart { get; init; }

    public required float Price { get; init; }

    /// <summary>Greatest distance a shot reaches, metres.</summary>
    public required float Range { get; init; }

    public required float Power { get; init; }

    public required float MaxPower { get; init; }

    /// <summary>Rounds per second.</summary>
    public required float FireRate { get; init; }

    public required float MaxFireRate { get; init; }

    /// <summary>Radius of the swept shot, metres.</summary>
    public required float Accuracy { get; init; }

    public required float MaxAccuracy { get; init; }

    public required float Clip { get; init; }

    public required float MaxClip { get; init; }

    /// <summary>Price of one ammunition purchase (the clip's maximum in rounds).</summary>
    public required float AmmoPrice { get; init; }

    /// <summary>Percent of the maximum one upgrade adds (power, fire rate, accuracy).</summary>
    public required float UpgradePercentage { get; init; }

    /// <summary>Percent of the maximum one clip upgrade adds.</summary>
    public required float ClipUpgradePercentage { get; init; }

    public required float ShotVolume { get; init; }

    /// <summary>A fresh record for the gun, every characteristic at its initial value.</summary>
    public WeaponSpecs ToSpecs() => new(
        UnlockedAtStart,
        Price,
        new UpgradableFirerate(FireRate, MaxFireRate, 1f / FireRate, 0f) { InitialValue = FireRate, UpgradePercentage = UpgradePercentage },
        new UpgradablePower(Power, MaxPower, 0f) { InitialValue = Power, UpgradePercentage = UpgradePercentage },
        new UpgradableAccuracy(Accuracy, MaxAccuracy, 0f) { InitialValue = Accuracy, UpgradePercentage = UpgradePercentage },
        new UpgradableClip(Clip, MaxClip, 0f, AmmoPrice) { InitialValue = Clip, UpgradePercentage = ClipUpgradePercentage },
        Clip,
        5f * Clip);
}
