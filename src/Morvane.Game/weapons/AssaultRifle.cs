using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Routines;

namespace Morvane.Weapons;

/// <summary>
/// Each press of shoot toggles continuous fire, one round per fire-rate delay, until the next
/// press, a reload, a release or an empty magazine (which reloads; fire does not resume).
/// </summary>
public sealed class AssaultRifle : Gun
{
    private float _reloadTime;
    private float _drawTime;
    private string _drawAnimationName = string.Empty;
    private string _shotAnimationName = string.Empty;
    private string _reloadAniamtionName = string.Empty;
    private bool _shootButtonPressed;
    private RoutineHandle _fire;

    public AnimationClip? _drawAnimation { get; set; }

    public AnimationClip? _shotAnimation { get; set; }

    public AnimationClip? _reloadAniamtion { get; set; }

    /// <summary>Seconds a reload takes (the reload clip's length).</summary>
    public float ReloadTime => _reloadTime;

    /// <summary>Seconds a draw takes (the draw clip's length).</summary>
    public float DrawTime => _drawTime;

    /// <summary>True while continuous fire is on.</summary>
    public bool IsFiringContinuously => _shootButtonPressed;

    public override void Draw()
    {
        SetShown(true);
        StartRoutine(DrawRoutine());
    }

    public override void Release()
    {
        StopContinuousFire();
        _isDrawn = false;
        _anim?.Stop();
        SetShown(false);
    }

    public override void Shoot()
    {
        base.Shoot();
        if (WeaponSpecs.BulletsInMagazine <= NO_AMMO || !_isDrawn || _isReloading)
        {
            return;
        }

        if (_shootButtonPressed)
        {
            StopContinuousFire();
            return;
        }

        _shootButtonPressed = true;

        // A run still waiting out its delay from before the last stop picks the fire up again:
        // a second run would double the fire rate, and a fresh one would skip the delay.
        if (!_fire.IsRunning)
        {
            _fire = StartRoutine(ContinuousFire());
        }
    }

    public override void Reload()
    {
        StopContinuousFire();
        if (!_isDrawn || _isReloading)
        {
            return;
        }

        WeaponSpecs specs = WeaponSpecs;
        if (specs.BulletsInStock > NO_AMMO && specs.BulletsInMagazine < specs.UpgradableClip.CurrentValue)
        {
            StartRoutine(ReloadRoutine());
        }
    }

    public override void SupplyAmmo(float ammoAmount) => SupplyAmmoToClip(ammoAmount);

    protected override void OnCreated()
    {
        base.OnCreated();
        _drawAnimationName = GunClips.NameOf(_drawAnimation);
        _shotAnimationName = GunClips.NameOf(_shotAnimation);
        _reloadAniamtionName = GunClips.NameOf(_reloadAniamtion);
        _anim = GetComponent<ClipPlayer>();
        _audSource = GetComponent<AudioSource>();
        GunClips.Register(_anim, _drawAnimation, _shotAnimation, _reloadAniamtion);
        _reloadTime = _reloadAniamtion?.Length ?? 0f;
        _drawTime = _drawAnimation?.Length ?? 0f;
        if (_audSource is not null)
        {
            _audSource.Clip = _attackAudClip;
        }
    }

    private void StopContinuousFire()
    {
        _shootButtonPressed = false;
        MuzzleFlash?.StopMuzzleFlashEffect();
    }

    private IEnumerator DrawRoutine()
    {
        GunClips.Play(_anim, _drawAnimationName);
        yield return Wait.Seconds(_drawTime);
        _isDrawn = true;
        OnDrawn();
    }

    private IEnumerator ContinuousFire()
    {
        WeaponSpecs specs = WeaponSpecs;
        while (_shootButtonPressed)
        {
            if (specs.BulletsInMagazine > NO_AMMO)
            {
                if (_audSource is not null)
                {
                    _audSource.Stop();
                    _audSource.Play();
                }

                _anim?.Stop();
                GunClips.Play(_anim, _shotAnimationName);
                ShootRay();
                specs.BulletsInMagazine -= 1f;
                MuzzleFlash?.PlayMuzzleFlashEffect();
                OnShot();
                yield return Wait.Seconds(specs.UpgradableFirerate.DelayBetweenShots);
            }
            else
            {
                Reload();
            }

            // The record may have been replaced by a restore meanwhile.
            specs = WeaponSpecs;
        }
    }

    private IEnumerator ReloadRoutine()
    {
        if (WeaponSpecs.BulletsInStock <= NO_AMMO)
        {
            yield break;
        }

        _isReloading = true;
        _audSource?.PlayOneShot(_reloadAudClip);
        GunClips.Play(_anim, _reloadAniamtionName);
        yield return Wait.Seconds(_reloadTime);
        MoveStockIntoMagazine();
        _isReloading = false;
        OnReloaded();
    }
}
