using Morvane.Engine.Animation;

namespace Morvane.Weapons;

/// <summary>
/// One round per press of shoot, at most one per fire-rate delay; the last round plays its own
/// clip, an empty press clicks and reloads. Draws with an empty-gun clip when the magazine is dry.
/// </summary>
public sealed class Pistol : Gun
{
    private float _reloadTime;
    private float _drawTime;
    private string _drawAnimationName = string.Empty;
    private string _drawEmptyAnimationName = string.Empty;
    private string _shotAnimationName = string.Empty;
    private string _shotToEmptyAnimationName = string.Empty;
    private string _reloadAniamtionName = string.Empty;
    private TimedCycle? _shotCycle;

    /// <summary>Drawn with rounds in the magazine; its length is the draw time.</summary>
    public AnimationClip? _drawAnimation { get; set; }

    /// <summary>Drawn with an empty magazine.</summary>
    public AnimationClip? _drawEmptyAnimation { get; set; }

    /// <summary>A shot with more than one round in the magazine.</summary>
    public AnimationClip? _shotAnimation { get; set; }

    /// <summary>The shot of the last round.</summary>
    public AnimationClip? _shotToEmptyAnimation { get; set; }

    /// <summary>The reload; its length is the reload time.</summary>
    public AnimationClip? _reloadAniamtion { get; set; }

    /// <summary>Seconds a reload takes (the reload clip's length).</summary>
    public float ReloadTime => _reloadTime;

    /// <summary>Seconds a draw takes (the draw clip's length).</summary>
    public float DrawTime => _drawTime;

    /// <summary>True while a shot's cycle (the shot and the fire-rate delay after it) runs.</summary>
    public bool IsShooting => _isShooting;

    public override void Draw()
    {
        StartDraw(WeaponSpecs.BulletsInMagazine <= NO_AMMO ? _drawEmptyAnimationName : _drawAnimationName, _drawTime);
    }

    public override void Release() => StopAndHide();

    public override void Shoot()
    {
        base.Shoot();
        WeaponSpecs specs = WeaponSpecs;
        if (specs.BulletsInMagazine > NO_AMMO && !_isReloading && _isDrawn && !_isShooting)
        {
            StartRoutine(_shotCycle!.Restart(specs.UpgradableFirerate.DelayBetweenShots));
        }
        else if (specs.BulletsInMagazine <= NO_AMMO)
        {
            Reload();
        }
    }

    public override void Reload()
    {
        if (CanStartReload)
        {
            StartRoutine(ReloadRoutine(_reloadAniamtionName, _reloadTime, stopAnimationFirst: true));
        }
    }

    public override void SupplyAmmo(float ammoAmount) => SupplyAmmoToClip(ammoAmount);

    protected override void OnCreated()
    {
        base.OnCreated();
        _drawAnimationName = GunClips.NameOf(_drawAnimation);
        _drawEmptyAnimationName = GunClips.NameOf(_drawEmptyAnimation);
        _shotAnimationName = GunClips.NameOf(_shotAnimation);
        _shotToEmptyAnimationName = GunClips.NameOf(_shotToEmptyAnimation);
        _reloadAniamtionName = GunClips.NameOf(_reloadAniamtion);
        TakeAnimationAndSound(_drawAnimation, _drawEmptyAnimation, _shotAnimation, _shotToEmptyAnimation, _reloadAniamtion);
        _reloadTime = _reloadAniamtion?.Length ?? 0f;
        _drawTime = _drawAnimation?.Length ?? 0f;

        WeaponSpecs specs = WeaponSpecs;
        specs.BulletsInMagazine = specs.UpgradableClip.CurrentValue;
        specs.BulletsInStock = 5f * specs.UpgradableClip.CurrentValue;
        _shotCycle = new TimedCycle(FireOneRound, EndShotCycle);
    }

    private void FireOneRound()
    {
        _isShooting = true;
        if (_audSource is not null)
        {
            _audSource.Stop();
            _audSource.Play();
        }

        MuzzleFlash?.PlayMuzzleFlashEffect();
        WeaponSpecs specs = WeaponSpecs;
        _anim?.Stop();
        if (specs.BulletsInMagazine == LAST_BULLET)
        {
            GunClips.Play(_anim, _shotToEmptyAnimationName);
        }
        else if (specs.BulletsInMagazine > LAST_BULLET)
        {
            GunClips.Play(_anim, _shotAnimationName);
        }

        ShootRay();
        specs.BulletsInMagazine -= 1f;
        OnShot();
    }

    private void EndShotCycle()
    {
        _isShooting = false;
        MuzzleFlash?.StopMuzzleFlashEffect();
    }
}
