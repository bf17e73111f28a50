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
/// controls, the pistol and the assault rifle with their first-person models, clips and sounds,
/// the bullet trails, the weapon HUD and the crosshair. A new game owns no gun: the pistol (free)
/// and the rifle are bought in the shop and carried by placing them in the inventory's cells.
/// Hands on the manager and the two guns.
/// </summary>
public static class WeaponsSetup
{
    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArtKit art = ctx.Art;

        var holder = new SceneObject("Weapon Holder");
        WeaponManager manager = holder.AddComponent<WeaponManager>();
        holder.AddComponent<DesktopWeaponInput>().HoldToFireSeconds = GunTuning.HoldToFireSeconds;

        Pistol pistol = BuildPistol(holder, art);
        AssaultRifle rifle = BuildRifle(holder, art);

        // Carries the guns owned when the scene starts: none in a new game (a restored game's guns
        // are carried through the inventory's ammunition cells).
        StartingLoadout loadout = holder.AddComponent<StartingLoadout>();
        loadout.Weapons.Add(pistol);
        loadout.Weapons.Add(rifle);

        var trails = new SceneObject("Bullet Trails");
        trails.AddComponent<BulletTrailLinePool>()._bulletTrailLine = BulletTrailTemplate.Build;
        trails.AddComponent<BulletTrailLineManager>();

        SceneObject hud = ctx.HudCanvas ?? throw new InvalidOperationException("The HUD canvas is made before the weapons.");
        WeaponUI weaponUi = WeaponHud.Build(hud, art.Pictures);

        ctx.Set(manager);
        ctx.Set(pistol);
        ctx.Set(rifle);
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

    /// <summary>The gun's object: its number, its audio source and its first-person model with the animation player.</summary>
    private static SceneObject GunObject(SceneObject holder, string name, GunSettings settings, AudioClip shot, WeaponModel model, ArtKit art, out MuzzleFlash flash)
    {
        var obj = new SceneObject(name, holder.Transform);
        obj.AddComponent<PersistentID>().ID = settings.PersistentId;
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Clip = shot;
        source.Volume = settings.ShotVolume;
        (ClipPlayer _, flash) = GunViewBuilder.Build(obj, model, art.Pictures.MuzzleFlashes);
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
