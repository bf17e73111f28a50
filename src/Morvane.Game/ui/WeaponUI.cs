using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Weapons;

namespace Morvane.UI;

/// <summary>
/// The weapon part of the HUD: the active weapon's picture, which switches weapons when pressed
/// (right half next, left half previous), the rounds in magazine and stock ("12/60"), and the
/// shoot and reload buttons.
/// </summary>
public sealed class WeaponUI : Component, IPointerDownHandler
{
    private readonly string _infinity = string.Empty;
    private RectTransform? _rect;
    private WeaponManager? _manager;
    private Action<Gun>? _onGunCounts;
    private Action<Weapon>? _onActiveWeaponChanged;

    /// <summary>The single weapon HUD: the first one created.</summary>
    public static WeaponUI? instance { get; private set; }

    /// <summary>The reload button, hidden while the melee weapon is held.</summary>
    public ReloadUIButton? _reloadUIButton { get; set; }

    /// <summary>The shoot button.</summary>
    public ShotUIButton? _shotUIButton { get; set; }

    /// <summary>Shows the active weapon's picture.</summary>
    public Image? _weaponImage { get; set; }

    /// <summary>The round count.</summary>
    public Label? _bulletsAmountUIText { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        float x = 0f;
        if (_rect is not null && _rect.ScreenPointToLocal(eventData.Position, out System.Numerics.Vector2 local))
        {
            x = local.X;
        }

        if (x > 0f)
        {
            WeaponManager.Instance?.NextWeapon();
        }
        else
        {
            WeaponManager.Instance?.PreviousWeapon();
        }
    }

    /// <summary>Shows the reload and shoot buttons and the HUD.</summary>
    public void Show()
    {
        _reloadUIButton?.Enable();
        _shotUIButton?.Enable();
        Owner.SetActive(true);
    }

    /// <summary>Hides the reload and shoot buttons and the HUD.</summary>
    public void Hide()
    {
        _reloadUIButton?.Disable();
        _shotUIButton?.Disable();
        Owner.SetActive(false);
    }

    /// <summary>Shows the reload button and the round count.</summary>
    public void UpdateWeaponUIForGun()
    {
        _reloadUIButton?.Enable();
        if (_bulletsAmountUIText is not null)
        {
            _bulletsAmountUIText.Enabled = true;
        }
    }

    /// <summary>Hides the reload button and the round count.</summary>
    public void UpdateWeaponUIForMelee()
    {
        _reloadUIButton?.Disable();
        if (_bulletsAmountUIText is not null)
        {
            _bulletsAmountUIText.Enabled = false;
        }
    }

    /// <summary>Shows the active weapon again: its picture and rounds (after its specs were replaced, as a restore does).</summary>
    public void RefreshActiveWeapon()
    {
        if (_manager?.CurrentWeapon is { } weapon)
        {
            OnActiveWeaponChanged(weapon);
        }
    }

    /// <summary>Sets the weapon picture (none shows nothing, not a blank card).</summary>
    public void ChangeWeaponUIImage(Picture? weaponImg)
    {
        if (_weaponImage is not null)
        {
            _weaponImage.Picture = weaponImg;
            _weaponImage.Enabled = weaponImg is not null;
        }
    }

    /// <summary>Writes the label text for a magazine and stock count into <paramref name="destination"/> ("12/60"); returns its length.</summary>
    public static int FormatRounds(float magazine, float stock, Span<char> destination)
    {
        int m = (int)MathF.Round(magazine, MidpointRounding.ToEven);
        int s = (int)MathF.Round(stock, MidpointRounding.ToEven);
        m.TryFormat(destination, out int a, default, CultureInfo.InvariantCulture);
        destination[a] = '/';
        s.TryFormat(destination[(a + 1)..], out int b, default, CultureInfo.InvariantCulture);
        return a + 1 + b;
    }

    protected override void OnCreated()
    {
        // The first HUD made stays the one: a later one elsewhere takes its own object away, and
        // a later one on the same object is left there without becoming the HUD.
        if (!instance.IsAlive())
        {
            instance = this;
        }
        else if (!ReferenceEquals(instance.Owner, Owner))
        {
            SceneObject.Destroy(Owner);
            return;
        }

        _rect = GetComponent<RectTransform>();
    }

    protected override void OnStart()
    {
        _onGunCounts ??= ShowRounds;
        _onActiveWeaponChanged ??= OnActiveWeaponChanged;
        Gun.Shot += _onGunCounts;
        Gun.Reloaded += _onGunCounts;
        _manager = WeaponManager.Instance;
        if (_manager is not null)
        {
            _manager.ActiveWeaponChanged += _onActiveWeaponChanged;
            if (_manager.CurrentWeapon is not null)
            {
                OnActiveWeaponChanged(_manager.CurrentWeapon);
            }
        }
    }

    protected override void OnDestroyed()
    {
        if (_onGunCounts is not null)
        {
            Gun.Shot -= _onGunCounts;
            Gun.Reloaded -= _onGunCounts;
        }

        if (_manager is not null && _onActiveWeaponChanged is not null)
        {
            _manager.ActiveWeaponChanged -= _onActiveWeaponChanged;
        }

        _manager = null;
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void OnActiveWeaponChanged(Weapon weapon)
    {
        ChangeWeaponUIImage(weapon.WeaponSprite);
        if (weapon is Gun gun)
        {
            _reloadUIButton?.Enable();
            ShowRounds(gun);
        }
        else
        {
            _reloadUIButton?.Disable();
            if (_bulletsAmountUIText is not null)
            {
                _bulletsAmountUIText.Text = _infinity;
            }
        }
    }

    private void ShowRounds(Gun gun)
    {
        // A HUD left behind by an engine that was replaced (tests) lets go instead of drawing.
        if (!this.IsAlive())
        {
            Gun.Shot -= _onGunCounts;
            Gun.Reloaded -= _onGunCounts;
            return;
        }

        if (_bulletsAmountUIText is not null)
        {
            // Written as characters: the label changes with every shot and makes no string for it.
            Span<char> text = stackalloc char[24];
            int length = FormatRounds(gun.WeaponSpecs.BulletsInMagazine, gun.WeaponSpecs.BulletsInStock, text);
            _bulletsAmountUIText.SetText(text[..length]);
        }
    }
}
