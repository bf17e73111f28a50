using System.Globalization;
using Morvane.Core;
using Morvane.Economy;
using Morvane.Engine.Audio;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.Utils;
using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>
/// Asks whether to buy one upgrade step of a characteristic of the active gun: its name and icon,
/// the gun's picture, the level now and after the step, the step and the price.
/// </summary>
public sealed class UpgradeModalWindow : Singleton<UpgradeModalWindow>
{
    private Upgradable? _upgradable;

    /// <summary>Played on opening (designer value).</summary>
    public AudioClip? _openWindowAudioClip { get; set; }

    /// <summary>The characteristic's level now, as a fill (designer value).</summary>
    public Image? _currentProgressImage { get; set; }

    /// <summary>The level after the step, drawn behind the current one (designer value).</summary>
    public Image? _afterUpgradeProgressImage { get; set; }

    /// <summary>The gun's picture (designer value).</summary>
    public Image? _weaponPreviewSprite { get; set; }

    /// <summary>The characteristic's icon (designer value).</summary>
    public Image? _upgradablePreviewImage { get; set; }

    public Label? _priceText { get; set; }

    public Label? _nameText { get; set; }

    public Label? _upgradingPercentageText { get; set; }

    /// <summary>The characteristic being upgraded, or null while the dialog is closed.</summary>
    public Upgradable? Upgradable => _upgradable;

    /// <summary>True while the dialog is shown.</summary>
    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Shows the dialog for one step of <paramref name="upgradable"/>.</summary>
    public void OpenWindow(Upgradable upgradable, Picture? upgradableSprite, Picture? weaponSprite)
    {
        _upgradable = upgradable ?? throw new NullReferenceException("Modal Window: Upgradable cannot be null");
        CultureInfo culture = CultureInfo.CurrentCulture;
        SetText(_upgradingPercentageText, "+" + upgradable.UpgradePercentage.ToString(culture));
        SetText(_nameText, ShownName(upgradable));
        if (_weaponPreviewSprite is not null)
        {
            _weaponPreviewSprite.Picture = weaponSprite;
        }

        if (_upgradablePreviewImage is not null)
        {
            _upgradablePreviewImage.Picture = upgradableSprite;
        }

        if (_currentProgressImage is not null)
        {
            _currentProgressImage.FillAmount = upgradable.GetCurrentPercentageClamped();
        }

        if (_afterUpgradeProgressImage is not null)
        {
            _afterUpgradeProgressImage.FillAmount = upgradable.PreviewPercentageAfterUpgrade(upgradable.UpgradePercentage);
        }

        SetText(_priceText, upgradable.Price.ToString(culture));
        Owner.SetActive(true);
        Log.Info("Dialog '" + Name + "' opened.", this);
        AudioClipPlayer.Instance?.PlayClip(_openWindowAudioClip, 1f);
    }

    /// <summary>Buys the step if the balance still covers its price; otherwise nothing.</summary>
    public void Upgrade()
    {
        BalanceManager? balance = BalanceManager.Instance;
        if (_upgradable is null || balance is null)
        {
            return;
        }

        float price = _upgradable.Price;
        if (balance.CanAfford(price))
        {
            balance.SpendMoney(price);
            _upgradable.Upgrade();
        }
    }

    /// <summary>Forgets the characteristic and hides the dialog.</summary>
    public void Close()
    {
        _upgradable = null;
        Owner.SetActive(false);
    }

    protected override void OnStart() => Close();

    // The characteristic's name in the player's language (the record's own name without a table).
    private static string ShownName(Upgradable upgradable)
    {
        Symbols? key = upgradable switch
        {
            UpgradableFirerate => Symbols.fire_rate,
            UpgradablePower => Symbols.power,
            UpgradableAccuracy => Symbols.accuracy,
            UpgradableClip => Symbols.clip,
            _ => null,
        };
        return key is { } k && LocalizationManager.Instance is { } texts ? texts.GetText(k) : upgradable.UpgradableName;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
