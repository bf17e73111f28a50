using System.Globalization;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;
using Morvane.Utils;

namespace Morvane.Inventory;

/// <summary>Asks whether to buy a full clip's worth of rounds for the active gun, showing the price.</summary>
public sealed class BuyAmmoModalWindow : Component
{
    /// <summary>The one dialog.</summary>
    public static BuyAmmoModalWindow? instance;

    /// <summary>Shows the ammunition price (designer value).</summary>
    public Label? _text { get; set; }

    /// <summary>Played on opening (designer value).</summary>
    public AudioClip? _openModalWindowAudioClip { get; set; }

    /// <summary>True while the dialog is shown.</summary>
    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Shows the dialog with the active gun's ammunition price.</summary>
    public void OpenWindow()
    {
        Owner.SetActive(true);
        Log.Info("Dialog '" + Name + "' opened.", this);
        UpdatePriceTextFromActiveItem();
        AudioClipPlayer.Instance?.PlayClip(_openModalWindowAudioClip, 1f);
    }

    public void CloseWindow() => Owner.SetActive(false);

    /// <summary>The label shows the active gun's ammunition price.</summary>
    public void UpdatePriceTextFromActiveItem()
    {
        if (Item.ActiveItem?.Gun is { } gun)
        {
            UpdatePriceText(gun.WeaponSpecs.UpgradableClip.AmmoPrice.ToString(CultureInfo.CurrentCulture));
        }
    }

    public void UpdatePriceText(string thePrice)
    {
        if (_text is not null)
        {
            _text.Text = thePrice;
        }
    }

    protected override void OnCreated()
    {
        InstanceSlot.Claim(ref instance, this);
    }

    protected override void OnStart() => CloseWindow();

    protected override void OnDestroyed() => InstanceSlot.Release(ref instance, this);
}
