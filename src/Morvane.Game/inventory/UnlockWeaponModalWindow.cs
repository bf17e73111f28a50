using System.Globalization;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;
using Morvane.Utils;
using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>Asks whether to buy the active gun, showing its price and its model turning in the preview.</summary>
public sealed class UnlockWeaponModalWindow : Component
{
    /// <summary>The one dialog.</summary>
    public static UnlockWeaponModalWindow? instance;

    /// <summary>Shows the gun's price (designer value).</summary>
    public Label? _priceText { get; set; }

    /// <summary>Played on opening (designer value).</summary>
    public AudioClip? _openWindowAudioClip { get; set; }

    /// <summary>True while the dialog is shown.</summary>
    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Shows the dialog for <paramref name="weapon"/> with the active gun's model.</summary>
    public void OpenWindow(Gun weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        AudioClipPlayer.Instance?.PlayClip(_openWindowAudioClip, 1f);
        if (_priceText is not null)
        {
            _priceText.Text = weapon.WeaponSpecs.WeaponPrice.ToString(CultureInfo.CurrentCulture);
        }

        PreviewActiveItem();
        Owner.SetActive(true);
        Log.Info("Dialog '" + Name + "' opened.", this);
    }

    /// <summary>Shows the active gun's 3D model.</summary>
    public void PreviewActiveItem() => Item.ActiveItem?.Gun?.WeaponPreview?.Display();

    /// <summary>Hides the preview and the dialog.</summary>
    public void Close()
    {
        HidePreviewOfActiveItem();
        Owner.SetActive(false);
    }

    private static void HidePreviewOfActiveItem() => Item.ActiveItem?.Gun?.WeaponPreview?.Hide();

    protected override void OnCreated()
    {
        InstanceSlot.Claim(ref instance, this);
    }

    protected override void OnStart() => Close();

    protected override void OnDestroyed() => InstanceSlot.Release(ref instance, this);
}
