using System.Collections;
using Morvane.Core;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Routines;
using Morvane.Inventory;
using Morvane.SaveLoad;
using Morvane.Shooting;

namespace Morvane.Weapons;

/// <summary>
/// A firearm: its specs with magazine and stock, range, the dry click on an empty magazine,
/// unlocking, a persistent id, and the four events shared by all guns.
/// </summary>
public abstract class Gun : Weapon
{
    /// <summary>An empty magazine.</summary>
    public const float NO_AMMO = 0.0f;

    /// <summary>One round left.</summary>
    public const float LAST_BULLET = 1.0f;

    /// <summary>A reload is running.</summary>
    protected bool _isReloading;

    /// <summary>A single shot's cycle is running (pistol).</summary>
    protected bool _isShooting;

    private WeaponSpecs _specs = new();
    private RoutineHandle _drawing;

    /// <summary>Raised after every round fired, once the magazine count has been lowered.</summary>
    public static event Action<Gun>? Shot;

    /// <summary>Raised by <see cref="Unlock"/>.</summary>
    public static event Action<Gun>? Unlocked;

    /// <summary>Raised when a reload has moved rounds into the magazine.</summary>
    public static event Action<Gun>? Reloaded;

    /// <summary>Raised when a draw animation has finished.</summary>
    public static event Action<Gun>? Drawn;

    /// <summary>The gun's record (a designer setting; replaced by <see cref="SetWeaponSpecs"/>).</summary>
    public WeaponSpecs _weaponSpecs { get => _specs; set => _specs = value ?? new WeaponSpecs(); }

    /// <summary>The flash at the muzzle.</summary>
    public MuzzleFlash? _muzzleFlash { get; set; }

    /// <summary>Reload sound.</summary>
    public AudioClip? _reloadAudClip { get; set; }

    /// <summary>Dry click of an empty magazine.</summary>
    public AudioClip? _shotEmptyAudioClip { get; set; }

    /// <summary>Greatest distance a shot reaches, metres.</summary>
    public float _range { get; set; }

    /// <summary>The shop's 3D preview of this gun.</summary>
    public WeaponPreview? _weaponPreview { get; set; }

    /// <summary>The shop's 3D preview of this gun.</summary>
    public WeaponPreview? WeaponPreview => _weaponPreview;

    /// <summary>Greatest distance a shot reaches, metres.</summary>
    public float Range => _range;

    /// <summary>The gun's record: ownership, price, characteristics, magazine and stock.</summary>
    public WeaponSpecs WeaponSpecs => _specs;

    /// <summary>The flash at the muzzle; its transform is where bullet trails start.</summary>
    public MuzzleFlash? MuzzleFlash => _muzzleFlash;

    /// <summary>The id component on the gun's object; the session file keys saved specs by its number.</summary>
    public PersistentID? PersistentID { get; private set; }

    /// <summary>True while a reload is running.</summary>
    public bool IsReloading => _isReloading;

    /// <summary>Shoots.</summary>
    public override void Attack() => Shoot();

    /// <summary>
    /// The part every gun runs first: an empty magazine with no reload running clicks dry (and is
    /// set to exactly 0).
    /// </summary>
    public virtual void Shoot()
    {
        if (_specs.BulletsInMagazine <= NO_AMMO && !_isReloading)
        {
            _specs.BulletsInMagazine = NO_AMMO;
            AudioClipPlayer.Instance?.PlayClip(_shotEmptyAudioClip, 1f);
        }
    }

    /// <summary>Refills the magazine from the stock, if there is stock and room.</summary>
    public abstract void Reload();

    /// <summary>An ammunition purchase of <paramref name="ammoAmount"/> rounds: fills the magazine and stocks the rest.</summary>
    public abstract void SupplyAmmo(float ammoAmount);

    /// <summary>Marks the gun as owned and raises <see cref="Unlocked"/>.</summary>
    public void Unlock()
    {
        _specs.IsUnlocked = true;
        Unlocked?.Invoke(this);
    }

    /// <summary>
    /// Replaces the gun's record (a session restore); an unlocked record makes the gun owned,
    /// without an event. The restored record keeps this gun's upgrade settings, which a saved
    /// record does not carry.
    /// </summary>
    public void SetWeaponSpecs(WeaponSpecs weaponSpecs)
    {
        ArgumentNullException.ThrowIfNull(weaponSpecs);
        if (!ReferenceEquals(weaponSpecs, _specs))
        {
            weaponSpecs.AdoptSettings(_specs);
        }

        _specs = weaponSpecs;
        if (weaponSpecs.IsUnlocked)
        {
            WeaponManager.Instance?.AddUnlockedWeapon(this);
        }
    }

    protected void OnShot() => Shot?.Invoke(this);

    protected void OnDrawn() => Drawn?.Invoke(this);

    protected void OnReloaded() => Reloaded?.Invoke(this);

    /// <summary>Fills the magazine from a purchase and stocks the rest; a purchase too small to fill it changes nothing.</summary>
    protected void SupplyAmmoToClip(float ammoAmount)
    {
        float missing = _specs.UpgradableClip.CurrentValue - _specs.BulletsInMagazine;
        if (ammoAmount >= missing)
        {
            _specs.BulletsInMagazine = _specs.UpgradableClip.CurrentValue;
            _specs.BulletsInStock += ammoAmount - missing;
        }
    }

    /// <summary>Moves the missing rounds (or what the stock has) from the stock into the magazine.</summary>
    protected void MoveStockIntoMagazine()
    {
        float missing = _specs.UpgradableClip.CurrentValue - _specs.BulletsInMagazine;
        if (_specs.BulletsInStock >= missing)
        {
            _specs.BulletsInMagazine += missing;
            _specs.BulletsInStock -= missing;
        }
        else
        {
            _specs.BulletsInMagazine += _specs.BulletsInStock;
            _specs.BulletsInStock = NO_AMMO;
        }
    }

    /// <summary>The thick-ray shot with this gun's power, range and accuracy.</summary>
    protected void ShootRay()
    {
        RayShooter.Instance?.ShootThickRayAtShootables(_specs.UpgradablePower.BoostedValue, _range, _specs.UpgradableAccuracy.CurrentValue);
    }

    /// <summary>
    /// The subclasses' creation step: the animation player on the gun's object, which gets the
    /// clips the gun plays by name, and the audio source, whose clip is the shot sound.
    /// </summary>
    protected void TakeAnimationAndSound(params AnimationClip?[] clips)
    {
        _anim = GetComponent<ClipPlayer>();
        _audSource = GetComponent<AudioSource>();
        GunClips.Register(_anim, clips);
        if (_audSource is not null)
        {
            _audSource.Clip = _attackAudClip;
        }
    }

    /// <summary>A reload can start: the gun is drawn, none is running, and there is stock and room in the magazine.</summary>
    protected bool CanStartReload =>
        _isDrawn && !_isReloading
        && _specs.BulletsInStock > NO_AMMO && _specs.BulletsInMagazine < _specs.UpgradableClip.CurrentValue;

    /// <summary>
    /// Stops the animation and hides the gun. A draw still running ends here (a hidden gun is not
    /// drawn, and a quick switch back waits a whole draw); a shot or reload still waiting goes on
    /// and finishes hidden.
    /// </summary>
    protected void StopAndHide()
    {
        _drawing.Kill();
        _isDrawn = false;
        _anim?.Stop();
        SetShown(false);
    }

    /// <summary>Shows the gun and starts its draw, ending a draw still running.</summary>
    protected void StartDraw(string clipName, float drawTime)
    {
        _drawing.Kill();
        SetShown(true);
        _drawing = StartRoutine(DrawRoutine(clipName, drawTime));
    }

    /// <summary>Plays the draw clip; the gun takes commands once <paramref name="drawTime"/> has passed.</summary>
    protected IEnumerator DrawRoutine(string clipName, float drawTime)
    {
        GunClips.Play(_anim, clipName);
        yield return Wait.Seconds(drawTime);
        _isDrawn = true;
        OnDrawn();
    }

    /// <summary>
    /// One timed reload: the reload sound over whatever the gun plays, the reload clip, and when
    /// <paramref name="reloadTime"/> has passed the rounds move from the stock (the magazine size
    /// is read then, so a clip upgrade bought meanwhile counts).
    /// </summary>
    protected IEnumerator ReloadRoutine(string clipName, float reloadTime, bool stopAnimationFirst)
    {
        if (_specs.BulletsInStock <= NO_AMMO)
        {
            yield break;
        }

        _isReloading = true;
        _audSource?.PlayOneShot(_reloadAudClip);
        if (stopAnimationFirst)
        {
            _anim?.Stop();
        }

        GunClips.Play(_anim, clipName);
        yield return Wait.Seconds(reloadTime);
        MoveStockIntoMagazine();
        _isReloading = false;
        OnReloaded();
    }

    /// <summary>Whether this gun is the weapon manager's active weapon.</summary>
    protected bool IsActiveWeapon => ReferenceEquals(WeaponManager.Instance?.CurrentWeapon, this);

    /// <summary>The gun's creation step: its persistent id.</summary>
    protected override void OnCreated() => PersistentID = GetComponent<PersistentID>();

    /// <summary>
    /// Every game starts from the settings: each characteristic at its initial value, a full
    /// magazine and five magazines in stock; a gun that is not owned and held is hidden.
    /// </summary>
    protected override void OnStart()
    {
        _specs.UpgradableFirerate.SetValue(_specs.UpgradableFirerate.InitialValue);
        _specs.UpgradableClip.SetValue(_specs.UpgradableClip.InitialValue);
        _specs.UpgradablePower.SetValue(_specs.UpgradablePower.InitialValue);
        _specs.UpgradableAccuracy.SetValue(_specs.UpgradableAccuracy.InitialValue);
        _specs.BulletsInMagazine = _specs.UpgradableClip.CurrentValue;
        _specs.BulletsInStock = 5f * _specs.UpgradableClip.CurrentValue;
        if (!_specs.IsUnlocked || !IsActiveWeapon)
        {
            Release();
        }
    }
}
