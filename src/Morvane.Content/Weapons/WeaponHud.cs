using System.Numerics;
using Morvane.Content.Art.Pictures;
using Morvane.Content.Ui;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.UI;

namespace Morvane.Content.Weapons;

/// <summary>
/// The weapon part of the HUD at the lower right (the picture of the active weapon with the round
/// count, the shoot and reload buttons) and the crosshair in the middle of the screen.
/// </summary>
public static class WeaponHud
{
    public static readonly Vector2 PanelPosition = new(-250f, 120f);
    public static readonly Vector2 PanelSize = new(380f, 190f);
    public static readonly Vector2 ShootPosition = new(-190f, 430f);
    public static readonly Vector2 ShootSize = new(230f, 230f);
    public static readonly Vector2 ReloadPosition = new(-450f, 400f);
    public static readonly Vector2 ReloadSize = new(150f, 150f);
    public static readonly Vector2 CrosshairSize = new(60f, 60f);
    public static readonly Vector4 CrosshairColor = new(1f, 1f, 1f, 0.85f);
    public static readonly Vector4 PanelColor = new(1f, 1f, 1f, 0.75f);
    public const float RoundsFontSize = 46f;

    /// <summary>The weapon HUD; the shoot and reload buttons go into the touch controls' group when there is one.</summary>
    public static WeaponUI Build(SceneObject hud, PictureKit pictures, TouchControlsUI? touch = null)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(pictures);
        SceneObject buttons = touch?.Owner ?? hud;

        SceneObject crosshair = UiFactory.Box(hud, "Crosshair", new Vector2(0.5f), Vector2.Zero, CrosshairSize);
        UiFactory.AddImage(crosshair, pictures.Crosshair, CrosshairColor, catchesPointer: false);

        var corner = new Vector2(1f, 0f);
        // The buttons look pressed while held; shooting and reloading happen on the press itself.
        var shootStyle = new ButtonStyle(ButtonStyles.Red, Palette.White, Palette.Bone, 0f, null);
        SceneObject shootObj = UiFactory.Button(buttons, "Shoot Button", string.Empty, corner, ShootPosition, ShootSize, shootStyle).Owner;
        SceneObject shootIcon = UiFactory.Stretch(shootObj, "Icon", 50f, 50f, 50f, 50f);
        UiFactory.AddImage(shootIcon, pictures.Crosshair, Palette.Bone, catchesPointer: false).PreserveAspect = true;
        ShotUIButton shoot = shootObj.AddComponent<ShotUIButton>();

        var reloadStyle = new ButtonStyle(ButtonStyles.Default, Palette.White, Palette.Bone, 0f, null);
        SceneObject reloadObj = UiFactory.Button(buttons, "Reload Button", string.Empty, corner, ReloadPosition, ReloadSize, reloadStyle).Owner;
        SceneObject reloadIcon = UiFactory.Stretch(reloadObj, "Icon", 30f, 30f, 30f, 30f);
        UiFactory.AddImage(reloadIcon, pictures.IconReload, Palette.Bone, catchesPointer: false).PreserveAspect = true;
        ReloadUIButton reload = reloadObj.AddComponent<ReloadUIButton>();

        // The panel's own picture catches the press; its pivot is the middle, so the halves split there.
        SceneObject panel = UiFactory.Box(hud, "Weapon UI", corner, PanelPosition, PanelSize);
        UiFactory.AddImage(panel, pictures.Panel, PanelColor);
        SceneObject picture = UiFactory.Stretch(panel, "Weapon Image", 30f, 56f, 30f, 14f);
        Image weaponImage = UiFactory.AddImage(picture, null, Palette.White, catchesPointer: false);
        weaponImage.PreserveAspect = true;

        // Nothing is carried until the player buys a gun.
        weaponImage.Enabled = false;
        Label rounds = UiFactory.Label(panel, "Rounds", string.Empty, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(340f, 56f), RoundsFontSize, Palette.Bone, TextAlignment.Center, bold: true);
        rounds.RichText = false;
        rounds.Wrap = false;

        touch?._revealAreas.Add(shootObj.GetComponent<RectTransform>()!);
        touch?._revealAreas.Add(reloadObj.GetComponent<RectTransform>()!);

        WeaponUI ui = panel.AddComponent<WeaponUI>();
        ui._reloadUIButton = reload;
        ui._shotUIButton = shoot;
        ui._weaponImage = weaponImage;
        ui._bulletsAmountUIText = rounds;
        return ui;
    }
}
