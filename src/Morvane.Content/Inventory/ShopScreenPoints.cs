using System.Numerics;
using Morvane.Content.Waves;

namespace Morvane.Content.Inventory;

/// <summary>
/// Where the shop's controls lie on the screen, in canvas units from the screen's middle (the
/// countdown from the top edge's middle), worked out from the layout the panel and the dialogs are
/// built with. Tools and tests that drive the real window click here.
/// </summary>
public static class ShopScreenPoints
{
    private static readonly Vector2 TopLeft = new(-InventorySetup.BackgroundSize.X * 0.5f, InventorySetup.BackgroundSize.Y * 0.5f);
    private static readonly Vector2 BottomLeft = -InventorySetup.BackgroundSize * 0.5f;

    /// <summary>The stock cell of the section shown.</summary>
    public static Vector2 StockCell => TopLeft + new Vector2(48f, -236f) + (new Vector2(InventorySetup.SectionAreaSize.X, -InventorySetup.SectionAreaSize.Y) * 0.5f);

    /// <summary>The section tab at <paramref name="index"/> (pistols, shotguns, rifles).</summary>
    public static Vector2 Tab(int index) => TopLeft + new Vector2(48f + (index * (InventorySetup.TabSize.X + 16f)) + (InventorySetup.TabSize.X * 0.5f), -140f - (InventorySetup.TabSize.Y * 0.5f));

    /// <summary>The ammunition cell at <paramref name="index"/> of the row.</summary>
    public static Vector2 AmmunitionCell(int index) => TopLeft + new Vector2(48f + (index * InventorySetup.AmmunitionCellStep) + (InventorySetup.AmmunitionCellSize.X * 0.5f), -630f - (InventorySetup.AmmunitionCellSize.Y * 0.5f));

    /// <summary>The buy-gun button.</summary>
    public static Vector2 BuyGunButton => BottomLeft + new Vector2(900f, 56f) + (InventorySetup.BuyButtonSize * 0.5f);

    /// <summary>The buy-ammunition button.</summary>
    public static Vector2 BuyAmmunitionButton => BuyGunButton + new Vector2(InventorySetup.BuyButtonSize.X + 20f, 0f);

    /// <summary>The panel's close button.</summary>
    public static Vector2 CloseButton => -BottomLeft + new Vector2(-70f, -70f);

    /// <summary>Yes in the ammunition, cell and next-wave dialogs.</summary>
    public static Vector2 DialogYes => YesIn(InventorySetup.DialogSize);

    /// <summary>Yes in the buy-gun dialog.</summary>
    public static Vector2 GunDialogYes => YesIn(InventorySetup.GunDialogSize);

    /// <summary>Yes in the upgrade dialog.</summary>
    public static Vector2 UpgradeDialogYes => YesIn(InventorySetup.UpgradeDialogSize);

    /// <summary>The countdown, from the middle of the screen's top edge.</summary>
    public static Vector2 CountdownFromTop => WavesSetup.CountdownPosition - new Vector2(0f, WavesSetup.CountdownSize.Y * 0.5f);

    private static Vector2 YesIn(Vector2 dialogSize) =>
        new(-(InventorySetup.DialogButtonSize.X * 0.5f) - 24f, (-dialogSize.Y * 0.5f) + 50f + (InventorySetup.DialogButtonSize.Y * 0.5f));
}
