using System.Collections;
using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Routines;
using Morvane.Shooting;

namespace Morvane.Weapons;

/// <summary>
/// The semi-automatic shotgun: one shell per press, at most one per fire-rate delay, fired as a
/// spread of pellets (each a thick-ray shot of the gun's power); shells reload one at a time
/// between an opening and a closing clip, and a shot stops a reload where it is.
/// </summary>
public sealed class SemiAutoShotgun : Gun
{
    private float _idleToReloadTime;
    private float _bulletLoadTime;
    private float _reloadToIdleTime;
    private float _drawTime;
    private string _idleAnimationName = string.Empty;
    private string _drawAnimationName = string.Empty;
    private string _idleToReloadAnimationName = string.Empty;
    private string _bulletLoadAnimationName = string.Empty;
    private string _reloadToIdleAnimationName = string.Empty;
    private string _shotAnimationName = string.Empty;
    private string _reloadTag = string.Empty;
    private TimedCycle? _shotCycle;
    private RoutineScheduler? _scheduler;

    /// <summary>Spread of the pellets: metres off the aim at one metre ahead (the outer ring of the pattern).</summary>
    public float _spreadRadius { get; set; } = 0.09f;

    /// <summary>Pellets in one shell; each one is a shot of the gun's full power.</summary>
    public int _pelletCount { get; set; } = 8;

    public AnimationClip? _idleAnimation { get; set; }

    /// <summary>The draw; its length is the draw time.</summary>
    public AnimationClip? _drawAnimation { get; set; }

    /// <summary>Opening the gun for shells.</summary>
    public AnimationClip? _idleToReloadAnimation { get; set; }

    /// <summary>One shell going in.</summary>
    public AnimationClip? _bulletLoadAnimation { get; set; }

    /// <summary>Back to holding the gun ready.</summary>
    public AnimationClip? _reloadToIdleAnimation { get; set; }

    /// <summary>Each shot.</summary>
    public AnimationClip? _shotAnimation { get; set; }

    /// <summary>Seconds a draw takes.</summary>
    public float DrawTime => _drawTime;

    /// <summary>Seconds of the opening clip.</summary>
    public float IdleToReloadTime => _idleToReloadTime;

    /// <summary>Seconds each shell takes.</summary>
    public float BulletLoadTime => _bulletLoadTime;

    /// <summary>Seconds of the closing clip.</summary>
    public float ReloadToIdleTime => _reloadToIdleTime;

    /// <summary>True while a shot's cycle (the shell and the fire-rate delay after it) runs.</summary>
    public bool IsShooting => _isShooting;

    /// <summary>
    /// Where pellet <paramref name="index"/> of <paramref name="count"/> goes, in metres off the aim at
    /// one metre ahead: the first straight on, the others on two rings (the outer at
    /// <paramref name="spread"/>, the inner at 55 % of it), alternating, turned by <paramref name="twist"/> radians.
    /// </summary>
    public static Vector2 PelletOffset(int index, int count, float spread, float twist)
    {
        if (index <= 0 || count <= 1)
        {
            return Vector2.Zero;
        }

        float angle = twist + (index * MathF.Tau / (count - 1));
        float radius = (index & 1) == 1 ? spread : spread * 0.55f;
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    public override void Draw() => StartDraw(_drawAnimationName, _drawTime);

    /// <summary>Hides the gun; a reload in progress goes on while it is hidden.</summary>
    public override void Release() => StopAndHide();

    /// <summary>Fires a shell (stopping a reload in progress), or reloads an empty gun. No dry click.</summary>
    public override void Shoot()
    {
        WeaponSpecs specs = WeaponSpecs;
        if (specs.BulletsInMagazine > NO_AMMO && _isDrawn && !_isShooting)
        {
            StopReload();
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
            StartRoutine(ReloadShells(), _reloadTag);
        }
    }

    public override void SupplyAmmo(float ammoAmount) => SupplyAmmoToClip(ammoAmount);

    protected override void OnCreated()
    {
        base.OnCreated();
        _idleAnimationName = GunClips.NameOf(_idleAnimation);
        _drawAnimationName = GunClips.NameOf(_drawAnimation);
        _idleToReloadAnimationName = GunClips.NameOf(_idleToReloadAnimation);
        _bulletLoadAnimationName = GunClips.NameOf(_bulletLoadAnimation);
        _reloadToIdleAnimationName = GunClips.NameOf(_reloadToIdleAnimation);
        _shotAnimationName = GunClips.NameOf(_shotAnimation);
        TakeAnimationAndSound(_idleAnimation, _drawAnimation, _idleToReloadAnimation, _bulletLoadAnimation, _reloadToIdleAnimation, _shotAnimation);
        _drawTime = _drawAnimation?.Length ?? 0f;
        _idleToReloadTime = _idleToReloadAnimation?.Length ?? 0f;
        _bulletLoadTime = _bulletLoadAnimation?.Length ?? 0f;
        _reloadToIdleTime = _reloadToIdleAnimation?.Length ?? 0f;

        // One tag per gun, so stopping this gun's reload leaves any other's alone.
        _reloadTag = "ShotgunReload#" + Owner.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        WeaponSpecs specs = WeaponSpecs;
        specs.BulletsInMagazine = specs.UpgradableClip.CurrentValue;
        specs.BulletsInStock = 5f * specs.UpgradableClip.CurrentValue;
        _shotCycle = new TimedCycle(FireShell, EndShotCycle);
    }

    /// <summary>Stops every step of a reload in progress; the shells loaded so far stay, and no event is raised.</summary>
    private void StopReload()
    {
        if (_isReloading)
        {
            _scheduler ??= EngineHost.Current.GetService<RoutineScheduler>();
            _scheduler.KillAll(_reloadTag);
        }

        _isReloading = false;
    }

    private IEnumerator ReloadShells()
    {
        WeaponSpecs specs = WeaponSpecs;
        float missing = specs.UpgradableClip.CurrentValue - specs.BulletsInMagazine;
        int shells = (int)MathF.Round(specs.BulletsInStock >= missing ? missing : specs.BulletsInStock);

        _isReloading = true;
        _anim?.Stop();
        GunClips.Play(_anim, _idleToReloadAnimationName);
        yield return Wait.Seconds(_idleToReloadTime);

        for (int k = 0; k < shells; k++)
        {
            // A purchase or a restore may have filled the gun meanwhile: never past the clip or the stock.
            specs = WeaponSpecs;
            if (specs.BulletsInStock <= NO_AMMO || specs.BulletsInMagazine >= specs.UpgradableClip.CurrentValue)
            {
                break;
            }

            GunClips.Replay(_anim, _bulletLoadAnimationName);
            AudioClipPlayer.Instance?.PlayClip(_reloadAudClip, 1f);
            specs.BulletsInMagazine += 1f;
            specs.BulletsInStock -= 1f;
            yield return Wait.Seconds(_bulletLoadTime);
        }

        GunClips.Play(_anim, _reloadToIdleAnimationName);
        yield return Wait.Seconds(_reloadToIdleTime);
        _isReloading = false;
        OnReloaded();
    }

    private void FireShell()
    {
        _isShooting = true;
        if (_audSource is not null)
        {
            _audSource.Stop();
            _audSource.Play();
        }

        MuzzleFlash?.PlayMuzzleFlashEffect();
        _anim?.Stop();
        GunClips.Play(_anim, _shotAnimationName);

        WeaponSpecs specs = WeaponSpecs;
        RayShooter? shooter = RayShooter.Instance;
        if (shooter is not null)
        {
            float power = specs.UpgradablePower.CurrentValue;
            float radius = specs.UpgradableAccuracy.CurrentValue;
            float twist = GameRandom.Range(0f, MathF.Tau);
            int count = Math.Max(1, _pelletCount);
            for (int i = 0; i < count; i++)
            {
                shooter.ShootThickRayAtShootables(power, Range, radius, PelletOffset(i, count, _spreadRadius, twist));
            }
        }

        specs.BulletsInMagazine -= 1f;
        OnShot();
    }

    private void EndShotCycle()
    {
        _isShooting = false;
        MuzzleFlash?.StopMuzzleFlashEffect();
    }
}
