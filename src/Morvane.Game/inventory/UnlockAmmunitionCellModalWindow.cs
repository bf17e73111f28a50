using System.Globalization;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;
using Morvane.Utils;

namespace Morvane.Inventory;

/// <summary>Asks whether to buy an ammunition cell, showing its price; remembers the cell it was opened for.</summary>
public sealed class UnlockAmmunitionCellModalWindow : Component
{
    /// <summary>The one dialog.</summary>
    public static UnlockAmmunitionCellModalWindow? instance;

    private AmmunitionCell? _ammunitionCell;

    /// <summary>Played on opening (designer value).</summary>
    public AudioClip? _openModalWindowAudioClip { get; set; }

    /// <summary>Shows the cell's price (designer value).</summary>
    public Label? _priceTextTag { get; set; }

    /// <summary>The cell being bought (the last one the dialog was opened for).</summary>
    public AmmunitionCell? GetUnlockingAmmunitionCell => _ammunitionCell;

    /// <summary>True while the dialog is shown.</summary>
    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Shows the dialog for <paramref name="ammunitionCell"/>.</summary>
    public void OpenWindow(AmmunitionCell ammunitionCell)
    {
        _ammunitionCell = ammunitionCell ?? throw new NullReferenceException("Ammunition Cell cannon be null.");
        UpdatePriceText(ammunitionCell.UnlockPrice);
        AudioClipPlayer.Instance?.PlayClip(_openModalWindowAudioClip, 1f);
        Owner.SetActive(true);
        Log.Info("Dialog '" + Name + "' opened.", this);
    }

    public void CloseWindow() => Owner.SetActive(false);

    public void UpdatePriceText(float price)
    {
        if (_priceTextTag is not null)
        {
            _priceTextTag.Text = price.ToString(CultureInfo.CurrentCulture);
        }
    }

    protected override void OnCreated()
    {
        InstanceSlot.Claim(ref instance, this);
    }

    protected override void OnStart() => CloseWindow();

    protected override void OnDestroyed() => InstanceSlot.Release(ref instance, this);
}
