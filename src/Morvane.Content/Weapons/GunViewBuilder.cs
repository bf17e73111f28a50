using Morvane.Content.Art.Models;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Rendering;
using Morvane.Weapons;

namespace Morvane.Content.Weapons;

/// <summary>Builds a gun's first-person model under its object: overlay meshes, the animation player over its bones, the muzzle flash.</summary>
public static class GunViewBuilder
{
    /// <summary>
    /// Places <paramref name="gunObject"/> at the camera's origin (its holder hangs below the
    /// camera) and builds the model below it at the model's view offset. The animation player goes
    /// on the gun's own object, which stays active while the model is hidden.
    /// </summary>
    public static (ClipPlayer Player, MuzzleFlash Flash) Build(SceneObject gunObject, WeaponModel model, IReadOnlyList<Picture> flashes) =>
        Build(gunObject, model, flashes, GunViewClips.Bones);

    /// <summary>As <see cref="Build(SceneObject, WeaponModel, IReadOnlyList{Picture})"/>, the clips moving <paramref name="bones"/>.</summary>
    public static (ClipPlayer Player, MuzzleFlash Flash) Build(SceneObject gunObject, WeaponModel model, IReadOnlyList<Picture> flashes, string[] bones)
    {
        (ClipPlayer player, SceneObject view) = BuildView(gunObject, model, bones);
        SceneObject muzzle = view.Transform.FindDeep(ModelPartNames.Muzzle)?.Owner
            ?? throw new InvalidOperationException($"The {model.Name} model has no '{ModelPartNames.Muzzle}'.");
        SpriteRenderer sprite = muzzle.AddComponent<SpriteRenderer>();
        sprite.Size = new System.Numerics.Vector2(GunTuning.MuzzleFlashSize);
        sprite.Billboard = true;
        sprite.Additive = true;
        sprite.Overlay = true;
        sprite.Visible = false;
        sprite.Picture = flashes.Count > 0 ? flashes[0] : null;
        MuzzleFlash flash = muzzle.AddComponent<MuzzleFlash>();
        var pictures = new Picture[flashes.Count];
        for (int i = 0; i < pictures.Length; i++)
        {
            pictures[i] = flashes[i];
        }

        flash._sprites = pictures;
        flash.FadeSeconds = GunTuning.MuzzleFlashFadeSeconds;
        return (player, flash);
    }

    /// <summary>The model and its animation player without a muzzle (the melee weapon).</summary>
    public static (ClipPlayer Player, SceneObject View) BuildView(SceneObject weaponObject, WeaponModel model, string[] bones)
    {
        ArgumentNullException.ThrowIfNull(weaponObject);
        ArgumentNullException.ThrowIfNull(model);
        weaponObject.Transform.LocalPosition = -WeaponManager.HolderLocalPosition;
        SceneObject view = Instantiate(model.Root, weaponObject.Transform);
        view.Transform.LocalPosition = model.ViewOffset;

        ClipPlayer player = weaponObject.AddComponent<ClipPlayer>();
        player.Bones = new BoneSet(view.Transform, bones);
        player.PlayDefaultOnEnable = false;
        player.BlendTime = GunTuning.ClipBlendSeconds;
        return (player, view);
    }

    private static SceneObject Instantiate(ModelPart part, Transform parent)
    {
        var obj = new SceneObject(part.Name, parent);
        obj.Transform.SetLocalPositionAndRotation(part.LocalPosition, part.LocalRotation);
        obj.Transform.LocalScale = part.LocalScale;
        if (part.Mesh is not null)
        {
            MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = part.Mesh;
            renderer.Material = part.Material;
            renderer.Tint = part.Tint;
            renderer.Overlay = true;
        }

        foreach (ModelPart child in part.Children)
        {
            Instantiate(child, obj.Transform);
        }

        return obj;
    }
}
