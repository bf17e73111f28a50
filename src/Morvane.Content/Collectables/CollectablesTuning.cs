using System.Numerics;
using Morvane.Engine.Input;

namespace Morvane.Content.Collectables;

/// <summary>The designer values of the chests, the stock buttons, the power-ups and the money bag.</summary>
public static class CollectablesTuning
{
    /// <summary>Health one vial restores.</summary>
    public const float VialStrength = 25f;

    /// <summary>Health one syringe restores.</summary>
    public const float SyringeStrength = 50f;

    /// <summary>The fist power-up adds this many percent of each gun's maximum power.</summary>
    public const float FistStrength = 25f;

    public const float FistSeconds = 15f;

    /// <summary>The speed power-up adds this to both speeds, metres per second.</summary>
    public const float SpeedStrength = 2.5f;

    public const float SpeedSeconds = 10f;

    /// <summary>Money one watched advert of the money bag pays.</summary>
    public const float MoneyBagAward = 250f;

    /// <summary>The desktop keys of the stock buttons and the money bag, with the text shown on each.</summary>
    public const Key VialKey = Key.Z;
    public const Key SyringeKey = Key.X;
    public const Key FistKey = Key.C;
    public const Key SpeedKey = Key.V;
    public const Key MoneyBagKey = Key.B;

    /// <summary>Seconds the lid takes to open; the items rise when it is up.</summary>
    public const float LidOpenSeconds = 0.8f;

    /// <summary>How far the lid swings open, degrees.</summary>
    public const float LidOpenDegrees = 105f;

    public const float GlowSeconds = 1.6f;

    public const float PopSeconds = 0.35f;

    public const float CycleSeconds = 0.9f;

    /// <summary>How far around the chest the player's body opens it, metres beyond its sides.</summary>
    public const float ChestReach = 0.5f;

    /// <summary>
    /// The chests: one in the main street ahead of the start, where a new player sees it first,
    /// and the others tucked away in each quarter and at the end of the graveyard's walkway.
    /// </summary>
    public static readonly ChestPlacement[] Chests =
    [
        new(new Vector3(0f, 0f, 4.5f), 180f, [CollectableKind.Vial, CollectableKind.Speed]),
        new(new Vector3(-14f, 0f, -23f), 20f, [CollectableKind.Syringe, CollectableKind.Vial, CollectableKind.Fist]),
        new(new Vector3(20.5f, 0f, 23.5f), 200f, [CollectableKind.Fist, CollectableKind.Syringe]),
        new(new Vector3(0f, 0f, 31f), 180f, [CollectableKind.Vial, CollectableKind.Vial, CollectableKind.Speed]),
        new(new Vector3(-23.5f, 0f, 11.5f), 120f, [CollectableKind.Speed, CollectableKind.Fist]),
        new(new Vector3(28f, 0f, -17f), 270f, [CollectableKind.Syringe, CollectableKind.Vial]),
    ];

    /// <summary>Space between the items in a chest, metres along its width.</summary>
    public const float ItemSpacing = 0.26f;

    /// <summary>Size of the sparkle an item leaves when it is collected, metres.</summary>
    public const float SparkleSize = 0.2f;

    // The stock buttons: a row at the bottom centre, between the stick and the weapon buttons
    // (reference pixels from the bottom centre), in the order of their keys.
    public const float StockButtonFirstX = -195f;
    public const float StockButtonStep = 130f;
    public const float StockButtonY = 175f;
    public static readonly Vector2 StockButtonSize = new(116f, 116f);

    /// <summary>The centre of the stock button in <paramref name="slot"/> (0 to 3), from the bottom centre of the screen.</summary>
    public static Vector2 StockButtonCentre(int slot) => new(StockButtonFirstX + (slot * StockButtonStep), StockButtonY);

    public const float AmountFontSize = 34f;
    public const float KeyFontSize = 28f;

    // The money bag at the right edge above the shoot button, and its banner under the top edge.
    public static readonly Vector2 MoneyBagPosition = new(-150f, 210f);
    public static readonly Vector2 MoneyBagSize = new(150f, 150f);
    public const float OfferFontSize = 28f;

    /// <summary>The line under the bag, from the bag's bottom centre; its right edge stays 20 px inside the screen.</summary>
    public static readonly Vector2 OfferPosition = new(-50f, -20f);
    public static readonly Vector2 OfferSize = new(360f, 40f);
    public static readonly Vector2 BannerPosition = new(0f, -270f);
    public static readonly Vector2 BannerSize = new(560f, 150f);
    public const float BannerFontSize = 84f;
}
