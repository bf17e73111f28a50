using Morvane.Engine.Core;

namespace Morvane.Inventory;

/// <summary>
/// The shop's screens seen from the desktop controls: while the inventory panel or one of its
/// dialogs is shown the cursor is free and the player neither looks, walks nor fires; Esc closes
/// the top-most of them (a dialog before the panel).
/// </summary>
public static class ShopScreens
{
    /// <summary>
    /// True while the panel, any shop dialog, the tutorial's overlay (which leads to the countdown
    /// after the panel closed) or the guide's text (whose Next button wants the pointer) is shown.
    /// </summary>
    public static bool IsAnyOpen => TopDialogIsOpen || (InventoryPanel.Instance is { IsOpen: true }) || Morvane.Tutorial.TutorialCanvas.CoversInterface;

    private static bool TopDialogIsOpen =>
        (UpgradeModalWindow.Instance is { IsOpen: true })
        || (UnlockWeaponModalWindow.instance.IsAlive() && UnlockWeaponModalWindow.instance.IsOpen)
        || (UnlockAmmunitionCellModalWindow.instance.IsAlive() && UnlockAmmunitionCellModalWindow.instance.IsOpen)
        || (BuyAmmoModalWindow.instance.IsAlive() && BuyAmmoModalWindow.instance.IsOpen)
        || (StartNextRoundModalWindow.instance.IsAlive() && StartNextRoundModalWindow.instance.IsOpen);

    /// <summary>Closes the top-most open dialog, or else the panel, the way their No or close buttons do; false when none was open.</summary>
    public static bool CloseTopMost()
    {
        if (UpgradeModalWindow.Instance is { IsOpen: true } upgrade)
        {
            upgrade.Close();
            return true;
        }

        if (UnlockWeaponModalWindow.instance.IsAlive() && UnlockWeaponModalWindow.instance.IsOpen)
        {
            UnlockWeaponModalWindow.instance.Close();
            return true;
        }

        if (UnlockAmmunitionCellModalWindow.instance.IsAlive() && UnlockAmmunitionCellModalWindow.instance.IsOpen)
        {
            UnlockAmmunitionCellModalWindow.instance.CloseWindow();
            return true;
        }

        if (BuyAmmoModalWindow.instance.IsAlive() && BuyAmmoModalWindow.instance.IsOpen)
        {
            BuyAmmoModalWindow.instance.CloseWindow();
            return true;
        }

        if (StartNextRoundModalWindow.instance.IsAlive() && StartNextRoundModalWindow.instance.IsOpen)
        {
            StartNextRoundModalWindow.instance.Close();
            return true;
        }

        if (InventoryPanel.Instance is { IsOpen: true } panel)
        {
            panel.CloseInventoryPanel();
            return true;
        }

        return false;
    }
}
