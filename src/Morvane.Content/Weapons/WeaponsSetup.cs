using Morvane.Content.Art;
using Morvane.Content.Art.Models;
using Morvane.Content.Scenes;
using Morvane.Content.Ui;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.SaveLoad;
using Morvane.UI;
using Morvane.Weapons;

namespace Morvane.Content.Weapons;

/// <summary>
/// Builds the gameplay scene's weapons: the holder with the weapon manager and the desktop
/// controls, the machete, the pistol, the assault rifle and the shotgun with their first-person
/// models, clips and sounds, the bullet trails, the weapon HUD and the crosshair. The machete is
/// always carried, first. A new game owns no gun: the guns are bought in the shop and carried by
/// placing them in the inventory's cells. Hands on the manager, the guns and the machete.
/// </summary>
public static class WeaponsSetup
{
    /// <summary>With --dev: the key that makes the player own and carry every gun.</summary>
    public const Morvane.Engine.Input.Key DevelopmentArsenalKey = Morvane.Engine.Input.Key.F6;

    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArtKit art = ctx.Art;

        var holder = new SceneObject("Weapon Holder");
        WeaponManager manager = holder.AddComponent<WeaponManager>();
        holder.AddComponent<DesktopWeaponInput>().HoldToFireSeconds = GunTuning.HoldToFireSeconds;

        Melee melee = BuildMelee(holder, art);
        Pistol pistol = BuildPistol(holder, art);
        AssaultRifle rifle = BuildRifle(holder, art);
        SemiAutoShotgun shotgun = BuildShotgun(holder, art);

        // Carries the guns owned when the scene starts: none in a new game (a restored game's guns
        // are carried through the inventory's ammunition cells).
        StartingLoadout loadout = holder.AddComponent<StartingLoadout>();
        loadout.Weapons.Add(pistol);
        loadout.Weapons.Add(rifle);
        loadout.Weapons.Add(shotgun);

        // Owning every gun at a key press is a development aid, not part of the game.
        if (Morvane.Utils.DevelopmentMode.Enabled)
        {
            holder.AddComponent<DevelopmentArsenal>()._key = DevelopmentArsenalKey;
        }

        var trails = new SceneObject("Bullet Trails");
        trails.AddComponent<BulletTrailLinePool>()._bulletTrailLine = BulletTrailTemplate.Build;
        trails.AddComponent<BulletTrailLineManager>();

        SceneObject hud = ctx.HudCanvas ?? throw new InvalidOperationException("The HUD canvas is made before the weapons.");
        WeaponUI weaponUi = WeaponHud.Build(hud, art.Pictures, ctx.TouchControls);

        ctx.Set(manager);
        ctx.Set(pistol);
        ctx.Set(rifle);
        ctx.Set(shotgun);
        ctx.Set(melee);
        ctx.Set(weaponUi);
    }

    private static Pistol BuildPistol(SceneObject holder, ArtKit art)
    {
        GunSettings settings = GunTuning.Pistol;
        SceneObject obj = GunObject(holder, "Pistol", settings, art.Sounds.PistolShot, art.Models.Pistol, art, out MuzzleFlash flash);
        Pistol pistol = obj.AddComponent<Pistol>();
        SetGun(pistol, settings, flash, art);
        pistol._weaponSprite = art.Pictures.IconPistol;
        pistol._weaponOutlineSprite = art.Pictures.IconPistolOutline;
        pistol._attackAudClip = art.Sounds.PistolShot;
        pistol._drawAnimation = GunViewClips.PistolDraw();
        pistol._drawEmptyAnimation = GunViewClips.PistolDrawEmpty();
        pistol._shotAnimation = GunViewClips.PistolShot();
        pistol._shotToEmptyAnimation = GunViewClips.PistolShotToEmpty();
        pistol._reloadAniamtion = GunViewClips.PistolReload();
        return pistol;
    }

    private static AssaultRifle BuildRifle(SceneObject holder, ArtKit art)
    {
        GunSettings settings = GunTuning.AssaultRifle;
        SceneObject obj = GunObject(holder, "Assault Rifle", settings, art.Sounds.AssaultRifleShot, art.Models.Rifle, art, out MuzzleFlash flash);
        AssaultRifle rifle = obj.AddComponent<AssaultRifle>();
        SetGun(rifle, settings, flash, art);
        rifle._weaponSprite = art.Pictures.IconRifle;
        rifle._weaponOutlineSprite = art.Pictures.IconRifleOutline;
        rifle._attackAudClip = art.Sounds.AssaultRifleShot;
        rifle._drawAnimation = GunViewClips.RifleDraw();
        rifle._shotAnimation = GunViewClips.RifleShot();
        rifle._reloadAniamtion = GunViewClips.RifleReload();
        return rifle;
    }

    private static SemiAutoShotgun BuildShotgun(SceneObject holder, ArtKit art)
    {
        GunSettings settings = GunTuning.Shotgun;
        SceneObject obj = GunObject(holder, "Shotgun", settings, art.Sounds.ShotgunShot, art.Models.Shotgun, art, out MuzzleFlash flash, CloseWeaponViewClips.ShotgunBones);
        SemiAutoShotgun shotgun = obj.AddComponent<SemiAutoShotgun>();
        SetGun(shotgun, settings, flash, art);
        shotgun._reloadAudClip = art.Sounds.ShellLoad;
        shotgun._spreadRadius = GunTuning.ShotgunSpread;
        shotgun._pelletCount = GunTuning.ShotgunPellets;
        shotgun._weaponSprite = art.Pictures.IconShotgun;
        shotgun._weaponOutlineSprite = art.Pictures.IconShotgunOutline;
        shotgun._attackAudClip = art.Sounds.ShotgunShot;
        shotgun._idleAnimation = CloseWeaponViewClips.ShotgunIdle();
        shotgun._drawAnimation = CloseWeaponViewClips.ShotgunDraw();
        shotgun._shotAnimation = CloseWeaponViewClips.ShotgunShot();
        shotgun._idleToReloadAnimation = CloseWeaponViewClips.ShotgunOpen();
        shotgun._bulletLoadAnimation = CloseWeaponViewClips.ShotgunShell();
        shotgun._reloadToIdleAnimation = CloseWeaponViewClips.ShotgunClose();
        return shotgun;
    }

    /// <summary>The machete: always carried, first in the carried list.</summary>
    private static Melee BuildMelee(SceneObject holder, ArtKit art)
    {
        var obj = new SceneObject("Melee", holder.Transform);
        GunViewBuilder.BuildView(obj, art.Models.Melee, CloseWeaponViewClips.MeleeBones);
        Melee melee = obj.AddComponent<Melee>();
        melee._weaponSprite = art.Pictures.IconMelee;
        melee._weaponOutlineSprite = art.Pictures.IconMeleeOutline;
        melee._attackAudClip = art.Sounds.MeleeSwing;
        melee._impactAudClip = art.Sounds.MeleeHit;
        melee._drawAnimation = CloseWeaponViewClips.MeleeDraw();
        melee._attackAnimation = CloseWeaponViewClips.MeleeAttack();
        return melee;
    }

    /// <summary>The gun's object: its number, its audio source and its first-person model with the animation player.</summary>
    private static SceneObject GunObject(SceneObject holder, string name, GunSettings settings, AudioClip shot, WeaponModel model, ArtKit art, out MuzzleFlash flash, string[]? bones = null)
    {
        var obj = new SceneObject(name, holder.Transform);
        obj.AddComponent<PersistentID>().ID = settings.PersistentId;
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Clip = shot;
        source.Volume = settings.ShotVolume;
        (ClipPlayer _, flash) = GunViewBuilder.Build(obj, model, art.Pictures.MuzzleFlashes, bones ?? GunViewClips.Bones);
        return obj;
    }

    private static void SetGun(Gun gun, GunSettings settings, MuzzleFlash flash, ArtKit art)
    {
        gun._weaponSpecs = settings.ToSpecs();
        gun._range = settings.Range;
        gun._muzzleFlash = flash;
        gun._reloadAudClip = art.Sounds.Reload;
        gun._shotEmptyAudioClip = art.Sounds.DryFire;
    }
}
