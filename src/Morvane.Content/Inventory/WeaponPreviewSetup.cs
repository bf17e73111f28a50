using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Art.Models;
using Morvane.Content.Scenes;
using Morvane.Content.Ui;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Inventory;
using Morvane.Weapons;

namespace Morvane.Content.Inventory;

/// <summary>The buy dialog's preview: an area that turns the stand when dragged, and one preview per gun on it.</summary>
public static class WeaponPreviewSetup
{
    public static readonly Vector2 AreaPosition = new(0f, 70f);
    public static readonly Vector2 AreaSize = new(720f, 300f);

    public static readonly System.Numerics.Vector4 PreviewBackdrop = UiFactory.Rgba(92, 102, 128);

    /// <summary>The stand's turn before the first drag: the gun seen from its side, muzzle to the right.</summary>
    public const float StartYaw = 90f;

    public static void Build(SceneObject dialogBox, GameplayContext ctx, ArtKit art)
    {
        ArgumentNullException.ThrowIfNull(dialogBox);
        ArgumentNullException.ThrowIfNull(ctx);
        ArgumentNullException.ThrowIfNull(art);
        SceneObject area = UiFactory.Box(dialogBox, "Weapon Preview Area", new Vector2(0.5f), AreaPosition, AreaSize);
        // A lighter backdrop than the dialog: the guns are dark metal.
        UiFactory.AddImage(area, art.Pictures.Panel, PreviewBackdrop, catchesPointer: true);
        area.AddComponent<WeaponPreviewImage>();

        // The stand holds only the turn; the models are drawn in the dialog, turned by it.
        var stand = new SceneObject("Weapon Preview Stand");
        stand.Transform.EulerAngles = new Vector3(0f, StartYaw, 0f);
        stand.AddComponent<PreviewWeaponRotator>();
        Preview(area, stand, ctx.TryGet<Pistol>(), art.Models.Pistol);
        Preview(area, stand, ctx.TryGet<AssaultRifle>(), art.Models.Rifle);
        Preview(area, stand, ctx.TryGet<SemiAutoShotgun>(), art.Models.Shotgun);
    }

    // Shared by every play scene, as the level's meshes are.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<WeaponModel, Mesh> s_meshes = new();

    /// <summary>The gun's model without the arms that hold it, as one mesh (built once per model).</summary>
    public static Mesh GunMesh(WeaponModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return s_meshes.GetValue(model, BuildGunMesh);
    }

    private static Mesh BuildGunMesh(WeaponModel model)
    {
        var b = new MeshBuilder();
        ModelPart gun = model.Root.Find("Gun") ?? model.Root;
        Append(b, gun, Matrix4x4.Identity);
        return b.Build(model.Name + " Preview");
    }

    private static void Append(MeshBuilder b, ModelPart part, Matrix4x4 parent)
    {
        // The shotgun's support hand rides on its pump, below the gun.
        if (part.Name is ModelPartNames.LeftArm or ModelPartNames.RightArm)
        {
            return;
        }

        Matrix4x4 world = part.LocalMatrix * parent;
        if (part.Mesh is not null)
        {
            Vector4 tint = part.Tint * (part.Material?.Color ?? Vector4.One);
            b.Append(part.Mesh, world, tint);
        }

        foreach (ModelPart child in part.Children)
        {
            Append(b, child, world);
        }
    }

    private static void Preview(SceneObject area, SceneObject stand, Gun? gun, WeaponModel model)
    {
        if (gun is null)
        {
            return;
        }

        SceneObject obj = UiFactory.Stretch(area, gun.Name + " Preview", 20f, 20f, 20f, 20f);
        UiMeshView view = obj.AddComponent<UiMeshView>();
        view.Mesh = GunMesh(model);
        WeaponPreview preview = obj.AddComponent<WeaponPreview>();
        preview._view = view;
        preview._stand = stand.Transform;
        gun._weaponPreview = preview;
    }
}
