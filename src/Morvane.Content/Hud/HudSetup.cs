using System.Numerics;
using Morvane.Content.Localization;
using Morvane.Content.Scenes;
using Morvane.Content.Ui;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.UI;

namespace Morvane.Content.Hud;

/// <summary>
/// Builds the parts of the in-round HUD that belong to no other part of the scene: the healing
/// flash (which the healers flash) and the banner of a survived wave.
/// </summary>
public static class HudSetup
{
    /// <summary>The healing flash's object; the healers find it by this name.</summary>
    public const string HealingFlashName = "Healing Flash FX";

    /// <summary>Seconds of the healing flash's fade.</summary>
    public const float HealingFlashSeconds = 1.5f;

    /// <summary>The healing flash's tint (the picture is the radial overlay; alpha is the flash's).</summary>
    public static readonly Vector4 HealingFlashColor = new(0.45f, 1f, 0.55f, 0f);

    /// <summary>The banner's centre, from the screen's centre, and its size.</summary>
    public static readonly Vector2 BannerPosition = new(0f, 190f);

    public static readonly Vector2 BannerSize = new(900f, 280f);
    public const float BannerFontSize = 92f;

    /// <summary>Seconds the banner stays, and seconds of its fade.</summary>
    public const float BannerShowSeconds = 3f;

    public const float BannerFadeSeconds = 1.5f;

    /// <summary>The shop arrow's box below the countdown (its top from the top centre), the picture's size, colour and fixed heading turn.</summary>
    public static readonly Vector2 ArrowPosition = new(0f, -205f);

    public static readonly Vector2 ArrowHolderSize = new(220f, 150f);

    public static readonly Vector2 ArrowPictureSize = new(84f, 84f);

    public static readonly Vector4 ArrowColor = UiFactory.Rgba(255, 214, 120);

    public const float ArrowHeading = 0f;

    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        SceneObject hud = ctx.HudCanvas ?? throw new InvalidOperationException("The HUD canvas is made before the HUD's own parts.");
        HealingFlash(ctx, hud);
        WaveSurvivedBanner(ctx, hud);
        ShopArrow(ctx, hud);
    }

    /// <summary>The shop arrow under the countdown: the picture that turns towards the nearest shop, the distance under it.</summary>
    public static Arrow ShopArrow(GameplayContext ctx, SceneObject hud)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        SceneObject holder = UiFactory.Box(hud, "Shop Arrow Holder", new Vector2(0.5f, 1f), ArrowPosition, ArrowHolderSize, new Vector2(0.5f, 1f));
        SceneObject obj = UiFactory.Box(holder, "Shop Arrow", new Vector2(0.5f), Vector2.Zero, ArrowHolderSize);
        SceneObject picture = UiFactory.Box(obj, "Arrow Picture", new Vector2(0.5f, 1f), new Vector2(0f, -ArrowPictureSize.Y * 0.5f), ArrowPictureSize);
        Image image = UiFactory.AddImage(picture, ctx.Art.Pictures.IconArrow, ArrowColor, catchesPointer: false);
        Label distance = UiFactory.Label(obj, "Distance", string.Empty, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(ArrowHolderSize.X, 48f), 38f, Palette.Bone, TextAlignment.Center, bold: true);
        Arrow arrow = obj.AddComponent<Arrow>();
        arrow._arrowRawImage = image;
        arrow._distanceText = distance;
        arrow._playerHeading = ArrowHeading;
        return arrow;
    }

    // Under the rest of the HUD, next to the damage flash.
    private static void HealingFlash(GameplayContext ctx, SceneObject hud)
    {
        SceneObject flashObj = UiFactory.Stretch(hud, HealingFlashName);
        UiFactory.AddImage(flashObj, ctx.Art.Pictures.RadialOverlay, HealingFlashColor, catchesPointer: false);
        FlashVisualEffect flash = flashObj.AddComponent<FlashVisualEffect>();
        flash._fadeOutDuration = HealingFlashSeconds;
        flash._audClip = ctx.Art.Sounds.Heal;
        Transform? damage = hud.Transform.Find("Damage Flash");
        flashObj.Transform.SiblingIndex = damage is null ? 0 : damage.SiblingIndex + 1;
    }

    private static void WaveSurvivedBanner(GameplayContext ctx, SceneObject hud)
    {
        SceneObject holder = UiFactory.Stretch(hud, "Wave Survived");
        SceneObject banner = UiFactory.Box(holder, "Banner", new Vector2(0.5f), BannerPosition, BannerSize);
        UiFactory.AddImage(banner, ctx.Art.Pictures.Panel, Palette.Panel, catchesPointer: false);
        Label text = UiFactory.Label(banner, "Wave Survived Text", Symbols.wave_survived_FORMATED, new Vector2(0.5f), Vector2.Zero, BannerSize - new Vector2(60f, 30f), BannerFontSize, Palette.Ember, TextAlignment.Center, bold: true);
        text.AutoSize = true;
        text.LineSpacing = 1.05f;

        WaveSurvivedUI ui = holder.AddComponent<WaveSurvivedUI>();
        ui._banner = banner;
        ui._LocalizableText = text.Owner.GetComponent<TextLocalizator>();
        ui._showTime = BannerShowSeconds;
        ui._fadeOutTime = BannerFadeSeconds;
    }
}
