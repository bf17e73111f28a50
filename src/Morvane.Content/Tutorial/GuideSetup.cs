using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Hud;
using Morvane.Content.Scenes;
using Morvane.Content.Ui;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.Tutorial;
using Morvane.UI;

namespace Morvane.Content.Tutorial;

/// <summary>
/// The text guide of the first countdown: its overlay (a light dim, a box with the typed text,
/// the Next button and the key hints), the texts of each moment and the pointing arrow that
/// shows a new player the HUD's shop arrow.
/// </summary>
public static class GuideSetup
{
    /// <summary>Draw order of the guide: above the tutorial's overlay, below the pause and end screens.</summary>
    public const int CanvasSortOrder = 55;

    /// <summary>Draw order of the pointing arrow: above the guide's dim, so it stands out while the guide speaks of it.</summary>
    public const int ArrowSortOrder = 56;

    /// <summary>How much the guide dims the game behind its box.</summary>
    public static readonly Vector4 DimColor = new(0f, 0f, 0.02f, 0.6f);

    /// <summary>The box, from the middle of the screen (canvas units): below the crosshair, clear of the shop arrow and the countdown.</summary>
    public static readonly Vector2 BoxPosition = new(0f, -190f);

    public static readonly Vector2 BoxSize = new(1160f, 300f);

    public static readonly Vector2 NextButtonSize = new(280f, 96f);

    /// <summary>The Next button's middle, from the box's lower right corner.</summary>
    public static readonly Vector2 NextButtonOffset = new(-(NextButtonSize.X * 0.5f) - 44f, (NextButtonSize.Y * 0.5f) + 34f);

    /// <summary>The Next button's middle from the middle of the screen (where a click presses it).</summary>
    public static Vector2 NextButtonPosition => BoxPosition + new Vector2(BoxSize.X * 0.5f, -BoxSize.Y * 0.5f) + NextButtonOffset;

    /// <summary>Seconds between two typed letters.</summary>
    public const float TypeDelay = 0.025f;

    /// <summary>The pointing arrow: right of the shop arrow's picture, pointing left at it.</summary>
    public static readonly Vector2 ArrowSize = new(110f, 110f);

    public static Vector2 ArrowPosition => HudSetup.ArrowPosition + new Vector2((HudSetup.ArrowPictureSize.X * 0.5f) + 36f + (ArrowSize.X * 0.5f), -HudSetup.ArrowPictureSize.Y * 0.5f);

    /// <summary>How far the arrow nods towards the shop arrow, and the seconds of one way.</summary>
    public static readonly Vector3 ArrowNod = new(-26f, 0f, 0f);

    public const float ArrowNodSeconds = 0.4f;

    /// <summary>The texts of the guide's moments; the later moments' lines are the tutorial's own (one line on screen, not two).</summary>
    public static InstructionsSet CountdownStartedTexts() => Set(Symbols.player_needs_weapon_to_defeat_enemies, Symbols.arrow_shows_distance_to_nearest_gun_shop, Symbols.buy_gun_before_timer_is_out);

    public static InstructionsSet GunShopSeenTexts() => Set(Symbols.enter_the_gun_shop);

    public static InstructionsSet PanelOpenedTexts() => Set(Symbols.can_buy_upgrade_guns);

    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArtKit art = ctx.Art;
        SceneObject canvas = UiFactory.Canvas("Guide Canvas", CanvasSortOrder);
        canvas.GetComponent<RectTransform>()!.SetStretch();
        UiFactory.AddImage(UiFactory.Stretch(canvas, "Dim"), null, DimColor, catchesPointer: true);

        SceneObject box = UiFactory.Box(canvas, "Guide Box", new Vector2(0.5f), BoxPosition, BoxSize);
        UiFactory.AddImage(box, art.Pictures.Panel, Palette.White, catchesPointer: true);
        // A second layer of the panel: the box is all but opaque, so nothing of the tutorial beneath shows through the text.
        UiFactory.AddImage(UiFactory.Stretch(box, "Backing"), art.Pictures.Panel, Palette.White, catchesPointer: false);
        UiFactory.AddImage(UiFactory.Stretch(box, "Frame"), art.Pictures.PanelFrame, UiFactory.Rgba(242, 142, 46, 0.6f), catchesPointer: false);

        // The text over the upper part of the box, typed letter by letter; a long line wraps.
        SceneObject textObj = UiFactory.Stretch(box, "Text", 56f, 140f, 56f, 34f);
        Label label = UiFactory.AddLabel(textObj, string.Empty, 48f, Palette.Bone, TextAlignment.Center, bold: true);
        label.Wrap = true;
        label.AutoSize = true;
        label.AutoSizeMin = 28f;
        Typewriter typewriter = textObj.AddComponent<Typewriter>();
        typewriter._delay = TypeDelay;
        TextLocalizator text = textObj.AddComponent<TextLocalizator>();
        text._symbol = Symbols.player_needs_weapon_to_defeat_enemies;

        var corner = new Vector2(1f, 0f);
        var style = new ButtonStyle(ButtonStyles.Default, Palette.White, Palette.Night, 46f, art.Sounds.UiClick);
        NextGuidePresenter next = UiFactory.Button<NextGuidePresenter>(box, "Next Button", Symbols.guide_next, corner, NextButtonOffset, NextButtonSize, style);

        Label hints = UiFactory.Label(box, "Key Hints", Symbols.guide_key_hints, Vector2.Zero, new Vector2(56f, NextButtonOffset.Y), new Vector2(BoxSize.X - NextButtonSize.X - 150f, 60f), 30f, Palette.Muted, TextAlignment.Left, bold: true, pivot: new Vector2(0f, 0.5f));
        hints.Wrap = false;
        hints.AutoSize = true;
        hints.AutoSizeMin = 18f;

        var guideObj = new SceneObject(nameof(Guide));
        Guide guide = guideObj.AddComponent<Guide>();
        guide._guideCanvas = canvas;
        guide._textLocalizator = text;
        guide._nextButton = next._customButton;
        guide._popAudioClip = art.Sounds.Pop;
        guide._intermediateRoundStartedInstructions = CountdownStartedTexts();
        guide._playerSeesGunShopInstructions = GunShopSeenTexts();
        guide._inventoryPanelOpenInstructions = PanelOpenedTexts();
        guide._pointingArrow = BuildPointingArrow(art);
    }

    private static SceneObject BuildPointingArrow(ArtKit art)
    {
        SceneObject canvas = UiFactory.Canvas("Guide Arrow Canvas", ArrowSortOrder);
        canvas.GetComponent<RectTransform>()!.SetStretch();
        var top = new Vector2(0.5f, 1f);
        SceneObject holder = UiFactory.Box(canvas, "Pointing Arrow Holder", top, ArrowPosition, ArrowSize);
        SceneObject arrow = UiFactory.Box(holder, "Pointing Arrow", new Vector2(0.5f), Vector2.Zero, ArrowSize);
        SceneObject glow = UiFactory.Box(arrow, "Glow", new Vector2(0.5f), Vector2.Zero, ArrowSize * 1.5f);
        UiFactory.AddImage(glow, art.Pictures.SoftCircle, new Vector4(Palette.Ember.X, Palette.Ember.Y, Palette.Ember.Z, 0.55f), catchesPointer: false);
        SceneObject picture = UiFactory.Box(arrow, "Picture", new Vector2(0.5f), Vector2.Zero, ArrowSize);
        // The picture points up; a quarter turn anticlockwise points it left, at the shop arrow.
        picture.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        UiFactory.AddImage(picture, art.Pictures.IconArrow, Palette.Ember, catchesPointer: false);
        GuideArrow nod = arrow.AddComponent<GuideArrow>();
        nod._nodOffset = ArrowNod;
        nod._nodSeconds = ArrowNodSeconds;

        // The canvas goes with the arrow: destroying the one shown object removes both.
        return canvas;
    }

    private static InstructionsSet Set(params Symbols[] keys)
    {
        var texts = new Instruction[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            texts[i] = new Instruction(keys[i]);
        }

        return new InstructionsSet(texts);
    }
}
