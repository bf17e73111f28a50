using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Scenes;
using Morvane.Content.Ui;
using Morvane.Engine.Core;
using Morvane.Engine.Scenes;
using Morvane.Engine.UI;
using Morvane.Inventory;
using Morvane.Localization;
using Morvane.Tutorial;
using Morvane.UI;

namespace Morvane.Content.Tutorial;

/// <summary>
/// The first-countdown tutorial of the play scene: the text guide (<see cref="GuideSetup"/>), the
/// overlay canvas (dark background, highlight layer, pointing finger, the line of text), the
/// lessons on the shop's real controls and the manager that starts them.
/// </summary>
public static class TutorialSetup
{
    /// <summary>Draw order of the overlay: above the panel, the countdown and the shop's dialogs.</summary>
    public const int CanvasSortOrder = 50;

    /// <summary>How dark the overlay makes what is not highlighted (the UI blends in linear light: this leaves about a third of the brightness seen).</summary>
    public static readonly Vector4 DarkColor = new(0f, 0f, 0.02f, 0.88f);

    /// <summary>Where the fingertip sits from the middle of the control pointed at, canvas units.</summary>
    public static readonly Vector2 FingerOffset = new(22f, -26f);

    /// <summary>The line of text: a banner along the bottom edge.</summary>
    public static readonly Vector2 TextSize = new(1500f, 76f);

    /// <summary>Seconds of one pulse of the finger, of its glide in the drag demonstration, of its shrinking.</summary>
    public const float PulseSeconds = 0.45f;

    public const float DragSeconds = 1.6f;

    public const float FadeSeconds = 0.25f;

    /// <summary>Seconds between two typed letters.</summary>
    public const float TypeDelay = 0.025f;

    /// <summary>Whether play scenes get the tutorial and the guide (development and tests turn them off).</summary>
    public static bool Enabled { get; set; } = true;

    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        if (!Enabled)
        {
            return;
        }

        GuideSetup.Build(ctx);
        Scene world = ctx.Scene;
        PistolCell? pistolCell = Find<PistolCell>(world);
        List<AmmunitionCell> row = new();
        foreach (SceneObject root in world.Roots)
        {
            root.GetComponentsInChildren(row, includeInactive: true);
        }

        row.Sort((a, b) => a.Transform.SiblingIndex.CompareTo(b.Transform.SiblingIndex));
        Image? gunCell = pistolCell?.GetComponent<Image>();
        Image? gunItem = pistolCell?.Transform.ChildCount > 1 ? pistolCell.Transform.GetChild(1).Owner.GetComponent<Image>() : null;
        Image? buy = ImageOf<UnlockWeaponPresenter>(world);
        Image? buyYes = ImageOf<YesUnlockWeaponButtonPresenter>(world);
        Image? firstCell = row.Count > 0 ? row[0].GetComponent<Image>() : null;
        Image? cellYes = ImageOf<YesUnlockAmmunitionCellPresenter>(world);
        Image? close = ImageOf<CloseInventoryButton>(world);
        Image? timer = ImageOf<IntermediateRoundCountdownUI>(world);
        Image? nextYes = ImageOf<YesStartNextWavePresenter>(world);
        if (pistolCell is null || gunCell is null || gunItem is null || buy is null || buyYes is null || firstCell is null
            || cellYes is null || close is null || timer is null || nextYes is null)
        {
            Morvane.Engine.Platform.Log.Warning("The tutorial is left out: a control it points at is missing from the scene.");
            return;
        }

        BuildCanvas(ctx.Art);

        var equip = new EquipGunTutorial
        {
            _clickGunLesson = Click(gunCell, Symbols.buy_gun_by_click),
            _clickBuyButtonLesson = Click(buy, Symbols.buy_gun_by_click),
            _confirmBuyingGunLesson = Click(buyYes, Symbols.buy_gun_by_click),
            _clickOnCellLesson = Click(firstCell, Symbols.unlock_cell_to_place_gun),
            _confirmUnlockingCellLesson = Click(cellYes, Symbols.unlock_cell_to_place_gun),
            _dragAndDropGunLesson = new DragAndDropGunLesson(new DragAndDropInstruction(gunItem, firstCell, gunCell), Symbols.equip_gun_by_dran_and_drop),
            _stockCellToSelect = pistolCell,
        };

        // The item's outline and the cell's highlight frame are left out of the copy of the gun's cell.
        if (gunCell.Transform.ChildCount > 0 && gunCell.Transform.GetChild(0).Owner.GetComponent<Image>() is { } frame)
        {
            equip._clickGunLesson._highlightButtonInstruction._exludeImages = [frame];
        }

        var tutorials = new Tutorials
        {
            _equipGunTutorial = equip,
            _closePanelAndStartRoundTutorial = new ClosePanelTutorial { _clickOnClosePanelButtonLesson = Click(close, Symbols.now_you_can_close_inventory) },
            _startNextRoundTutorial = new StartNextRoundTutorial
            {
                _clickOnTimerLesson = Click(timer, Symbols.start_round_by_clicking_on_timer),
                _clickOnYesButtonLesson = Click(nextYes, Symbols.start_round_by_clicking_on_timer),
            },
        };
        new SceneObject(nameof(TutorialManager)).AddComponent<TutorialManager>()._tutorials = tutorials;
    }

    private static HighlightAndClickLesson Click(Image control, Symbols text) => new(control, FingerOffset, text);

    private static Image? ImageOf<T>(Scene scene)
        where T : Component => Find<T>(scene)?.GetComponent<Image>();

    private static T? Find<T>(Scene scene)
        where T : Component
    {
        foreach (SceneObject root in scene.Roots)
        {
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void BuildCanvas(ArtKit art)
    {
        SceneObject canvas = UiFactory.Canvas("Tutorial Canvas", CanvasSortOrder);
        canvas.GetComponent<RectTransform>()!.SetStretch();
        canvas.AddComponent<TutorialCanvas>();
        UiFactory.AddImage(UiFactory.Stretch(canvas, "Dark Background"), null, DarkColor, catchesPointer: true);
        UiFactory.Stretch(canvas, "Highlight Layer").AddComponent<GraphicHighlighter>();

        // The line of text along the bottom, typed letter by letter.
        var bottom = new Vector2(0.5f, 0f);
        SceneObject banner = UiFactory.Box(canvas, "Text Banner", bottom, new Vector2(0f, 10f), TextSize, bottom);
        UiFactory.AddImage(banner, art.Pictures.Panel, Palette.Panel, catchesPointer: false);
        SceneObject textObj = UiFactory.Stretch(banner, "Text", 24f, 4f, 24f, 4f);
        Label label = UiFactory.AddLabel(textObj, string.Empty, 44f, Palette.Bone, TextAlignment.Center, bold: true);
        label.Wrap = false;
        label.AutoSize = true;
        label.AutoSizeMin = 24f;
        Typewriter typewriter = textObj.AddComponent<Typewriter>();
        typewriter._delay = TypeDelay;
        TextLocalizator text = textObj.AddComponent<TextLocalizator>();
        text._symbol = Symbols.player_needs_weapon_to_defeat_enemies;
        canvas.GetComponent<TutorialCanvas>()!._text = text;

        BuildFinger(canvas, art);
    }

    // A hand of rounded bars whose fingertip is the object's position; it lies below and right of the tip.
    private static void BuildFinger(SceneObject canvas, ArtKit art)
    {
        SceneObject finger = UiFactory.Box(canvas, "Pointing Finger", new Vector2(0.5f), Vector2.Zero, new Vector2(1f));
        SceneObject glow = UiFactory.Box(finger, "Tip Glow", new Vector2(0.5f), Vector2.Zero, new Vector2(84f));
        UiFactory.AddImage(glow, art.Pictures.SoftCircle, new Vector4(Palette.Ember.X, Palette.Ember.Y, Palette.Ember.Z, 0.85f), catchesPointer: false);
        SceneObject hand = UiFactory.Box(finger, "Hand", new Vector2(0.5f), Vector2.Zero, new Vector2(1f));
        hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, 28f);
        Part(hand, "Shadow", new Vector2(4f, -6f), new Vector2(44f, 220f), new Vector2(0.5f, 1f), new Vector4(0f, 0f, 0f, 0.5f), art);
        Part(hand, "Index Finger", Vector2.Zero, new Vector2(38f, 130f), new Vector2(0.5f, 1f), Palette.Bone, art);
        Part(hand, "Palm", new Vector2(18f, -112f), new Vector2(104f, 116f), new Vector2(0.5f, 1f), Palette.Bone, art);
        Part(hand, "Thumb", new Vector2(-40f, -128f), new Vector2(34f, 74f), new Vector2(0.5f, 1f), Palette.Bone, art);
        Part(hand, "Cuff", new Vector2(18f, -222f), new Vector2(112f, 36f), new Vector2(0.5f, 1f), Palette.Ember, art);
        finger.AddComponent<PointingFingerStates>();
        PointingFinger pointing = finger.AddComponent<PointingFinger>();
        PointingFingerStates states = finger.GetComponent<PointingFingerStates>()!;
        states._pointingFingerAction._duration = PulseSeconds;
        states._dragAndDropAction._duration = DragSeconds;
        states._moveAtAction._duration = DragSeconds;
        states._fadeOutAction.Duration = FadeSeconds;
        states._fadeInAction.Duration = FadeSeconds;
        _ = pointing;
    }

    private static void Part(SceneObject hand, string name, Vector2 position, Vector2 size, Vector2 pivot, Vector4 color, ArtKit art)
    {
        SceneObject obj = UiFactory.Box(hand, name, new Vector2(0.5f), position, size, pivot);
        UiFactory.AddImage(obj, art.Pictures.White, color, catchesPointer: false);
    }
}
