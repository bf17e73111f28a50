using System.Collections;
using Morvane.Engine.Animation;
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

    /// <summary>The draw; its length is the draw time.</summary>
    public AnimationClip? _drawAnimation { get; set; }

    /// <summary>Each round of continuous fire.</summary>
    public AnimationClip? _shotAnimation { get; set; }

    /// <summary>The reload; its length is the reload time.</summary>
    public AnimationClip? _reloadAniamtion { get; set; }

    /// <summary>Seconds a reload takes (the reload clip's length).</summary>
    public float ReloadTime => _reloadTime;

    /// <summary>Seconds a draw takes (the draw clip's length).</summary>
    public float DrawTime => _drawTime;

    /// <summary>True while continuous fire is on.</summary>
    public bool IsFiringContinuously => _shootButtonPressed;

    public override void Draw()
    {
        StartDraw(_drawAnimationName, _drawTime);
    }

    public override void Release()
    {
        StopContinuousFire();
        StopAndHide();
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
        if (CanStartReload)
        {
            StartRoutine(ReloadRoutine(_reloadAniamtionName, _reloadTime, stopAnimationFirst: false));
        }
    }

    public override void SupplyAmmo(float ammoAmount) => SupplyAmmoToClip(ammoAmount);

    protected override void OnCreated()
    {
        base.OnCreated();
        _drawAnimationName = GunClips.NameOf(_drawAnimation);
        _shotAnimationName = GunClips.NameOf(_shotAnimation);
        _reloadAniamtionName = GunClips.NameOf(_reloadAniamtion);
        TakeAnimationAndSound(_drawAnimation, _shotAnimation, _reloadAniamtion);
        _reloadTime = _reloadAniamtion?.Length ?? 0f;
        _drawTime = _drawAnimation?.Length ?? 0f;
    }

    private void StopContinuousFire()
    {
        _shootButtonPressed = false;
        MuzzleFlash?.StopMuzzleFlashEffect();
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
}
