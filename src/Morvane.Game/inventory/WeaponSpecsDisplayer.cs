using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.UI;
using Morvane.Utils;
using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>
/// The active item's gun beside the cells: its picture, a bar per characteristic with the current
/// and maximum values, the buy button and the four upgrade buttons. It holds no state: it shows
/// what it was told last, and every upgradable tells it when its value is set.
/// </summary>
public sealed class WeaponSpecsDisplayer : Singleton<WeaponSpecsDisplayer>
{
    private Action<Upgradable>? _onValueSet;

    public Image? _weaponPreviewImage { get; set; }

    public ProgressBar? _fireRateProgressBar { get; set; }

    public ProgressBar? _powerProgressBar { get; set; }

    public ProgressBar? _rangeProgressBar { get; set; }

    public ProgressBar? _clipProgressBar { get; set; }

    public UnlockWeaponPresenter? _unlockButtonPresenter { get; set; }

    public UpgradeFirerateOnActiveItemPresenter? _firerateUpgradeButtonPresenter { get; set; }

    public UpgradePowerOnActiveItemPresenter? _powerUpgradeButtonPresenter { get; set; }

    public UpgradeRangeOnActiveItemPresenter? _rangeUpgradeButtonPresenter { get; set; }

    public UpgradeClipOnActiveItemPresenter? _clipUpgradeButtonPresenter { get; set; }






    /// <summary>Shows every bar, the picture and the buy button for <paramref name="weapon"/>.</summary>
    public void UpdateAllWeaponSpecsOnScreen(Gun weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        WeaponSpecs specs = weapon.WeaponSpecs;
        UpdateFireRateOnScreen(specs.UpgradableFirerate);
        UpdatePowerOnScreen(specs.UpgradablePower);
        UpdateAccuracyOnScreen(specs.UpgradableAccuracy);
        UpdateClipOnScreen(specs.UpgradableClip);
        SetWeapnPreviewImage(weapon.WeaponSprite);
        _unlockButtonPresenter?.UpdateButton();
    }

    public void UpdateFireRateOnScreen(UpgradableFirerate upgradableFireRate)
    {
        _firerateUpgradeButtonPresenter?.UpdateButton();
        SetBar(_fireRateProgressBar, upgradableFireRate);
    }

    public void UpdatePowerOnScreen(UpgradablePower upgradablePower)
    {
        _powerUpgradeButtonPresenter?.UpdateButton();
        SetBar(_powerProgressBar, upgradablePower);
    }

    public void UpdateAccuracyOnScreen(UpgradableAccuracy upgradableRange)
    {
        _rangeUpgradeButtonPresenter?.UpdateButton();
        SetBar(_rangeProgressBar, upgradableRange);
    }

    public void UpdateClipOnScreen(UpgradableClip upgradableClip)
    {
        _clipUpgradeButtonPresenter?.UpdateButton();
        SetBar(_clipProgressBar, upgradableClip);
    }

    /// <summary>Shows a gun's picture.</summary>
    public void SetWeapnPreviewImage(Picture? sprite)
    {
        if (_weaponPreviewImage is not null)
        {
            _weaponPreviewImage.Picture = sprite;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance)
        {
            return;
        }

        // Guns set their values when they start, possibly before this display starts.
        _onValueSet ??= OnValueSet;
        Upgradable.ValueSet += _onValueSet;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_onValueSet is not null)
        {
            Upgradable.ValueSet -= _onValueSet;
        }
    }

    private static void SetBar(ProgressBar? bar, Upgradable upgradable) =>
        bar?.SetProgress(upgradable.GetCurrentPercentageClamped(), upgradable.CurrentValue, upgradable.MaximumValue);

    private void OnValueSet(Upgradable upgradable)
    {
        if (!this.IsAlive())
        {
            Upgradable.ValueSet -= _onValueSet;
            return;
        }

        switch (upgradable)
        {
            case UpgradableFirerate f: UpdateFireRateOnScreen(f); break;
            case UpgradablePower p: UpdatePowerOnScreen(p); break;
            case UpgradableAccuracy a: UpdateAccuracyOnScreen(a); break;
            case UpgradableClip c: UpdateClipOnScreen(c); break;
        }
    }
}
