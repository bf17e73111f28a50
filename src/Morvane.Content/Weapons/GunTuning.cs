namespace Morvane.Content.Weapons;

/// <summary>
/// The guns' designer values. The wave tables are tuned against these (docs/WAVES.md, "The
/// weapons and prices the curve is designed against"): change them together.
/// </summary>
public static class GunTuning
{
    /// <summary>
    /// The first gun: free, so a new game's empty purse buys it in the first countdown (with the
    /// free first ammunition cell it goes into).
    /// </summary>
    public static readonly GunSettings Pistol = new()
    {
        PersistentId = 101,
        UnlockedAtStart = false,
        Price = 0f,
        Range = 50f,
        Power = 4f,
        MaxPower = 16f,
        FireRate = 1.5f,
        MaxFireRate = 4f,
        Accuracy = 0.05f,
        MaxAccuracy = 0.12f,
        Clip = 12f,
        MaxClip = 24f,
        AmmoPrice = 3f,
        UpgradePercentage = 10f,
        ClipUpgradePercentage = 12.5f,
        ShotVolume = 0.9f,
    };

    /// <summary>The assault rifle: bought in the shop (around wave 14 on the designed curve, with the second cell).</summary>
    public static readonly GunSettings AssaultRifle = new()
    {
        PersistentId = 102,
        UnlockedAtStart = false,
        Price = 300f,
        Range = 70f,
        Power = 4f,
        MaxPower = 12f,
        FireRate = 6f,
        MaxFireRate = 12f,
        Accuracy = 0.04f,
        MaxAccuracy = 0.1f,
        Clip = 30f,
        MaxClip = 60f,
        AmmoPrice = 6f,
        UpgradePercentage = 10f,
        ClipUpgradePercentage = 10f,
        ShotVolume = 0.8f,
    };

    /// <summary>
    /// The semi-automatic shotgun: bought in the shop. Its power is each pellet's; a shell fires
    /// <see cref="ShotgunPellets"/> of them, spread <see cref="ShotgunSpread"/> metres at one metre ahead.
    /// </summary>
    public static readonly GunSettings Shotgun = new()
    {
        PersistentId = 103,
        UnlockedAtStart = false,
        Price = 250f,
        Range = 30f,
        Power = 2f,
        MaxPower = 8f,
        FireRate = 1.25f,
        MaxFireRate = 2.5f,
        Accuracy = 0.05f,
        MaxAccuracy = 0.1f,
        Clip = 6f,
        MaxClip = 12f,
        AmmoPrice = 5f,
        UpgradePercentage = 10f,
        ClipUpgradePercentage = 8.34f,
        ShotVolume = 0.95f,
    };

    public const int ShotgunPellets = 8;

    public const float ShotgunSpread = 0.09f;

    /// <summary>A shoot press held this long fires while held: letting go stops the rifle.</summary>
    public const float HoldToFireSeconds = 0.3f;

    /// <summary>Seconds over which a gun clip takes over from the pose before it (short, so recoil stays crisp).</summary>
    public const float ClipBlendSeconds = 0.02f;

    /// <summary>Seconds a muzzle flash takes to fade (it stays switched on for the gun's whole shot cycle).</summary>
    public const float MuzzleFlashFadeSeconds = 0.08f;

    /// <summary>Side of the muzzle flash sprite, metres.</summary>
    public const float MuzzleFlashSize = 0.16f;
}
