using Morvane.Engine.Platform;
using System.Globalization;
using Morvane.Core;
using Morvane.Economy;
using Morvane.Engine.Audio;

namespace Morvane.Inventory;

/// <summary>Yes in the cell dialog: buys the dialog's cell, if the money is still there.</summary>
public sealed class YesUnlockAmmunitionCellPresenter : ShopPresenter
{
    /// <summary>Played after a successful unlock (designer value).</summary>
    public AudioClip? _audioClip { get; set; }

    public override void OnClick()
    {
        UnlockAmmunitionCellModalWindow? dialog = UnlockAmmunitionCellModalWindow.instance;
        AmmunitionCell? cell = dialog?.GetUnlockingAmmunitionCell;
        BalanceManager? balance = BalanceManager.Instance;

        // A cell bought already (a second click before the dialog closed) is not sold again.
        if (cell is not null && cell.IsLocked && balance is not null && balance.CanAfford(cell.UnlockPrice))
        {
            balance.SpendMoney(cell.UnlockPrice);
            cell.UnlockCell();
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{cell.Name} unlocked for {cell.UnlockPrice}."), this);
            AudioClipPlayer.Instance?.PlayClip(_audioClip, 1f);
        }

        dialog?.CloseWindow();
    }
}
