using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Scenes;
using Morvane.Content.Ui;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Inventory;
using Morvane.Weapons;

namespace Morvane.Content.Inventory;

/// <summary>The buy dialog's preview: an area that turns the stand when dragged, and one preview per gun on it.</summary>
public static class WeaponPreviewSetup
{
    public static readonly Vector2 AreaPosition = new(0f, 70f);
    public static readonly Vector2 AreaSize = new(720f, 300f);

    public static void Build(SceneObject dialogBox, GameplayContext ctx, ArtKit art)
    {
        ArgumentNullException.ThrowIfNull(dialogBox);
        ArgumentNullException.ThrowIfNull(ctx);
        ArgumentNullException.ThrowIfNull(art);
        SceneObject area = UiFactory.Box(dialogBox, "Weapon Preview Area", new Vector2(0.5f), AreaPosition, AreaSize);
        UiFactory.AddImage(area, art.Pictures.Panel, Palette.Panel, catchesPointer: true);
        area.AddComponent<WeaponPreviewImage>();

        var stand = new SceneObject("Weapon Preview Stand");
        stand.AddComponent<PreviewWeaponRotator>();
        Preview(area, stand, ctx.TryGet<Pistol>());
        Preview(area, stand, ctx.TryGet<AssaultRifle>());
    }

    private static void Preview(SceneObject area, SceneObject stand, Gun? gun)
    {
        if (gun is null)
        {
            return;
        }

        SceneObject obj = UiFactory.Stretch(area, gun.Name + " Preview", 20f, 20f, 20f, 20f);
        Image picture = UiFactory.AddImage(obj, gun.WeaponSprite, Palette.White, catchesPointer: false);
        picture.PreserveAspect = true;
        gun._weaponPreview = obj.AddComponent<WeaponPreview>();
    }
}
