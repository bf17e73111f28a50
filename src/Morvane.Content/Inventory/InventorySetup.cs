/*
 * Builds the shop's whole interface in code for one gameplay scene and wires its components
 * together through their fields. Build runs the steps in order: the panel canvas and its contents,
 * then the countdown's move, then the dialogs on a canvas of their own. The small helpers make one
 * kind of piece (tab, cell, row, button, dialog frame) and hand back the components that their
 * callers still have to link. The class keeps no state besides its layout constants. Guns, the
 * countdown and the intermediate round are looked up in the context, so they must be in it before
 * Build runs; a missing one leaves its part of the shop empty or unlinked.
 */
using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Art.Pictures;
using Morvane.Content.Localization;
using Morvane.Content.Scenes;
using Morvane.Content.Ui;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Inventory;
using Morvane.Localization;
using Morvane.SaveLoad;
using Morvane.UI;
using Morvane.Waves;
using Morvane.Weapons;

namespace Morvane.Content.Inventory;

/// <summary>
/// Builds the shop's screens: the inventory panel (section tabs with the stock cells, the row of
/// ammunition cells, the active gun's picture and characteristics with the buy and upgrade
/// buttons, the close button) and, on a canvas above it, the five dialogs. Everything is built
/// active; the panel and the dialogs hide themselves when they start.
/// </summary>
public static class InventorySetup
{
    /// <summary>Draw order of the inventory panel: above the HUD.</summary>
    public const int PanelSortOrder = 30;

    /// <summary>Draw order of the countdown: above the panel, so that the next wave can be started from the shop.</summary>
    public const int CountdownSortOrder = 35;

    /// <summary>Draw order of the dialogs: above the panel and the HUD, below the pause screen.</summary>
    public const int DialogSortOrder = 40;

    /// <summary>
    /// Width and height of the panel's box. The positions in the methods below are measured from
    /// this box's edges, so a new size moves whatever is anchored right or bottom and leaves the
    /// top left items where they are.
    /// </summary>
    public static readonly Vector2 BackgroundSize = new(1640f, 920f);
    /// <summary>
    /// Three tabs with gaps of 16 take 3 * 256 + 2 * 16 = 800, exactly the width of the section
    /// area below them. A fourth tab or a wider one would run into the right column, which starts
    /// at x = 900.
    /// </summary>
    public static readonly Vector2 TabSize = new(256f, 80f);
    public static readonly Vector2 SectionAreaSize = new(800f, 300f);
    public static readonly Vector2 StockCellSize = new(380f, 230f);
    public static readonly Vector2 AmmunitionCellSize = new(250f, 190f);
    /// <summary>
    /// Distance between the left edges of neighbouring cells: 250 of cell and 25 of gap. Three
    /// cells take 2 * 275 + 250 = 800, the full width of the row; a fourth would end at 1075 and
    /// reach under the characteristics.
    /// </summary>
    public const float AmmunitionCellStep = 275f;
    public static readonly Vector2 GunPictureSize = new(700f, 250f);
    /// <summary>
    /// Height of the first characteristic's middle line below the panel's top edge. With the step
    /// below it the four rows lie at -420, -516, -612 and -708; the last upgrade button ends at
    /// -746, just above the buy buttons, whose top is at 56 + 96 = 152 from the bottom, or -768.
    /// </summary>
    public const float SpecRowTop = -420f;
    public const float SpecRowStep = -96f;
    public static readonly Vector2 BuyButtonSize = new(340f, 96f);
    public static readonly Vector2 DialogSize = new(860f, 460f);
    public static readonly Vector2 GunDialogSize = new(960f, 720f);
    public static readonly Vector2 UpgradeDialogSize = new(960f, 640f);
    /// <summary>
    /// Two of these stand side by side with 48 between them, 608 in all, so a dialog has to be
    /// wider than that; the narrowest here is 860.
    /// </summary>
    public static readonly Vector2 DialogButtonSize = new(280f, 100f);
    public static readonly Vector4 DimColor = UiFactory.Rgba(6, 7, 12, 0.72f);
    public static readonly Vector4 HighlightColor = Palette.Ember;
    public static readonly Vector4 MaskColor = UiFactory.Rgba(8, 9, 14, 0.78f);
    public static readonly Vector4 AfterUpgradeColor = UiFactory.Rgba(242, 142, 46, 0.55f);

    /// <summary>
    /// Serves as both anchor and pivot. An item placed with it has its own top left corner at the
    /// given offset from the parent's, so x counts to the right and a negative y counts downwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// Call it once per scene, after the guns and the round's objects have been put into the
    /// context: lookups happen here and are not repeated later, and a second call would build a
    /// second set of canvases with the same persistent IDs.
    /// </summary>
    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArtKit art = ctx.Art;
        PictureKit pictures = art.Pictures;

        SceneObject panelCanvas = UiFactory.Canvas("Inventory Canvas", PanelSortOrder);
        panelCanvas.GetComponent<RectTransform>()!.SetStretch();
        InventoryPanel panel = panelCanvas.AddComponent<InventoryPanel>();
        // Made before the background so that it lies beneath it. It catches the pointer, which
        // keeps a click beside the panel from reaching what is under this canvas.
        UiFactory.AddImage(UiFactory.Stretch(panelCanvas, "Dim"), null, DimColor, catchesPointer: true);
        SceneObject background = UiFactory.Box(panelCanvas, "Background", Centre, Vector2.Zero, BackgroundSize);
        UiFactory.AddImage(background, pictures.Panel, Palette.White, catchesPointer: true);
        // Purely decoration at half opacity: it covers the whole background, so it has to let the
        // pointer through.
        UiFactory.AddImage(UiFactory.Stretch(background, "Frame"), pictures.PanelFrame, UiFactory.Rgba(255, 255, 255, 0.5f), catchesPointer: false);
        // The panel component was added to the canvas before its background existed, so the
        // reference can be filled in only now.
        panel._backgroundImageTransform = background.GetComponent<RectTransform>();

        // The English text given here is what the label is created with; Loc then ties the label
        // to its symbol. The captions below follow the same pattern, so a new caption needs both a
        // text and a symbol.
        Loc(UiFactory.Label(background, "Title", "GUN SHOP", TopLeft, new Vector2(48f, -28f), new Vector2(620f, 80f), 64f, Palette.Bone, TextAlignment.Left, bold: true, pivot: TopLeft), Symbols.gun_shop);
        Label hints = UiFactory.Label(background, "Key Hints", string.Empty, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(BackgroundSize.X - 80f, 36f), 26f, Palette.Muted, TextAlignment.Center, pivot: new Vector2(0.5f, 0f));
        Loc(hints, Symbols.shop_key_hints);
        MoneyLine(background, pictures);
        CloseButton(background, pictures, art.Sounds.UiClick);

        // Sections and their tabs; one stock cell per gun kind.
        var sectionArea = UiFactory.Box(background, "Sections", TopLeft, new Vector2(48f, -236f), SectionAreaSize, TopLeft);
        UiFactory.AddImage(sectionArea, pictures.Panel, Palette.Panel, catchesPointer: false);
        // A gun that the context doesn't hold comes back as null. Its tab, section and stock cell
        // are still built, but the cell gets no item.
        Gun? pistol = ctx.TryGet<Pistol>();
        Gun? rifle = ctx.TryGet<AssaultRifle>();
        Gun? shotgun = ctx.TryGet<SemiAutoShotgun>();
        (InventorySection pistols, SectionButton pistolTab) = Section(background, sectionArea, "Pistols", Symbols.pistols, 0, pictures, art.Sounds.UiClick);
        (InventorySection shotguns, SectionButton shotgunTab) = Section(background, sectionArea, "Shotguns", Symbols.shotguns, 1, pictures, art.Sounds.UiClick);
        (InventorySection rifles, SectionButton rifleTab) = Section(background, sectionArea, "Rifles", Symbols.rifles, 2, pictures, art.Sounds.UiClick);
        // Cell type, item type, section, tab, both IDs and gun must belong to the same kind of
        // gun. The compiler doesn't check that: the type constraints accept a pistol item in a
        // shotgun cell, and the IDs are plain numbers.
        StockCell<PistolCell, PistolItem>(pistols, pistolTab, InventoryTuning.PistolStockCellId, InventoryTuning.PistolItemId, pistol, art);
        StockCell<ShotgunCell, ShotgunItem>(shotguns, shotgunTab, InventoryTuning.ShotgunStockCellId, InventoryTuning.ShotgunItemId, shotgun, art);
        StockCell<AssaultRifleCell, AssaultRifleItem>(rifles, rifleTab, InventoryTuning.RifleStockCellId, InventoryTuning.RifleItemId, rifle, art);

        Loc(UiFactory.Label(background, "Equipped Caption", "CARRIED", TopLeft, new Vector2(48f, -566f), new Vector2(600f, 56f), 40f, Palette.Muted, TextAlignment.Left, bold: true, pivot: TopLeft), Symbols.equipped_caption);
        SceneObject row = UiFactory.Box(background, "Ammunition Cells", TopLeft, new Vector2(48f, -630f), new Vector2(SectionAreaSize.X, AmmunitionCellSize.Y), TopLeft);
        // The price list decides how many cells there are. AmmunitionCell reads the ID list with
        // the same index, so a price added without an ID would throw an index out of range
        // exception here.
        for (int i = 0; i < InventoryTuning.AmmunitionCellPrices.Length; i++)
        {
            AmmunitionCell(row, i, art);
        }

        SpecsDisplay(background, pictures, art);

        // The countdown moves from the HUD onto a canvas of its own above the panel.
        if (ctx.TryGet<IntermediateRoundCountdownUI>() is { } countdown)
        {
            SceneObject countdownCanvas = UiFactory.Canvas("Countdown Canvas", CountdownSortOrder);
            countdownCanvas.GetComponent<RectTransform>()!.SetStretch();
            // Keeping the local placement instead of the world one lets the countdown sit on the
            // new full-screen canvas by the same anchors and offsets that it had under the HUD.
            countdown.Transform.SetParent(countdownCanvas.Transform, worldPositionStays: false);
        }

        Dialogs(ctx, art);
    }

    /// <summary>
    /// The line ends 150 from the right edge, which leaves room for the close button: that one is
    /// centred 70 from the edge and 92 wide, so it begins at 116. ShopBalanceUI sits on the label's
    /// own object and gets the label to write the balance into; the 0 is there until it does.
    /// </summary>
    private static void MoneyLine(SceneObject background, PictureKit pictures)
    {
        var topRight = new Vector2(1f, 1f);
        SceneObject line = UiFactory.Box(background, "Money", topRight, new Vector2(-150f, -36f), new Vector2(380f, 70f), topRight);
        SceneObject icon = UiFactory.Box(line, "Coin", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(60f, 60f));
        UiFactory.AddImage(icon, pictures.IconCoin, Palette.White, catchesPointer: false);
        Label label = UiFactory.Label(line, "Money Label", "0", new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(300f, 64f), 52f, Palette.Ember, TextAlignment.Left, bold: true, pivot: new Vector2(0f, 0.5f));
        label.Owner.AddComponent<ShopBalanceUI>()._text = label;
    }

    private static void CloseButton(SceneObject background, PictureKit pictures, AudioClip click)
    {
        var topRight = new Vector2(1f, 1f);
        SceneObject obj = UiFactory.Box(background, "Close Button", topRight, new Vector2(-70f, -70f), new Vector2(92f, 92f));
        UiFactory.AddImage(obj, pictures.ButtonRedReleased, Palette.White);
        // A cross of two turned bars: a picture, not a letter.
        foreach (float angle in new[] { 45f, -45f })
        {
            // Turned by 45 degrees, a bar of 54 by 12 spans about (54 + 12) * 0.707 = 47 each way,
            // well inside the button's 92. The bars ignore the pointer so that the button's
            // picture beneath them receives it.
            SceneObject bar = UiFactory.Box(obj, "Cross Bar", Centre, Vector2.Zero, new Vector2(54f, 12f));
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
            UiFactory.AddImage(bar, pictures.White, Palette.Bone, catchesPointer: false);
        }
        CustomButton button = obj.AddComponent<CustomButton>();
        button.ButtonStyle = ButtonStyles.Red;
        button._clickAudioClip = click;
        obj.AddComponent<CloseInventoryButton>();
    }

    /// <summary>
    /// Makes one section and its tab and returns both, because the item in the stock cell needs
    /// references to the two of them. The sections stretch over the same area and so lie on top of
    /// one another, while the tab is a child of the background: switching a section's object off
    /// leaves its tab in view.
    /// </summary>
    private static (InventorySection Section, SectionButton Tab) Section(SceneObject background, SceneObject area, string caption, Symbols text, int index, PictureKit pictures, AudioClip click)
    {
        SceneObject sectionObj = UiFactory.Stretch(area, caption + " Section");
        InventorySection section = sectionObj.AddComponent<InventorySection>();

        // Indices 0, 1 and 2 give x = 48, 320 and 592. The last tab ends at 848, in line with the
        // right edge of the section area.
        SceneObject tabObj = UiFactory.Box(background, caption + " Tab", TopLeft, new Vector2(48f + (index * (TabSize.X + 16f)), -140f), TabSize, TopLeft);
        UiFactory.AddImage(tabObj, pictures.ButtonInactive, Palette.White);
        Label tabCaption = UiFactory.AddLabel(UiFactory.Stretch(tabObj, "Caption", 8f, 6f, 8f, 6f), caption, 36f, Palette.Night, TextAlignment.Center, bold: true);
        // The caption has 240 by 68 inside its margins. A translation too long for that at size 36
        // is shrunk, down to 20 at the least.
        tabCaption.AutoSize = true;
        tabCaption.AutoSizeMin = 20f;
        Loc(tabCaption, text);
        SectionButton tab = tabObj.AddComponent<SectionButton>();
        tab._section = section;
        tab._clickAudClip = click;
        // The idle picture is the same one the tab's image was created with, so a tab looks idle
        // until its component changes the picture.
        tab._idleButtonImage = pictures.ButtonInactive;
        tab._pressedButtonImage = pictures.ButtonReleased;
        return (section, tab);
    }

    /// <summary>
    /// Builds the stock cell in the middle of its section and, if there is a gun, the item that
    /// lies in it. The item takes its pictures and name from the gun, and it keeps the gun, the
    /// section and the tab, so that it can lead back to where it came from.
    /// </summary>
    private static void StockCell<TCell, TItem>(InventorySection section, SectionButton tab, int cellId, int itemId, Gun? gun, ArtKit art)
        where TCell : StockCell, new()
        where TItem : Morvane.Inventory.Item, new()
    {
        PictureKit pictures = art.Pictures;
        SceneObject cellObj = UiFactory.Box(section.Owner, "Stock Cell", Centre, Vector2.Zero, StockCellSize);
        UiFactory.AddImage(cellObj, pictures.InventoryCell, Palette.White);
        // The ID is a constant from InventoryTuning and not a running number, so the cell has the
        // same one each time the scene is built, whatever the order of building. The item below
        // has an ID of its own.
        cellObj.AddComponent<PersistentID>().ID = cellId;
        Highlight(cellObj, pictures);
        TCell cell = cellObj.AddComponent<TCell>();
        cell._cellLockedSprite = pictures.InventoryCellLocked;
        cell._placementAudioClip = art.Sounds.ItemPlace;
        cell._clickSound = art.Sounds.UiClick;
        // The cell is complete at this point and simply stays empty; everything below reads the
        // gun.
        if (gun is null)
        {
            return;
        }

        SceneObject itemObj = UiFactory.Stretch(cellObj, gun.Name + " Item", 18f, 18f, 18f, 18f);
        Image picture = UiFactory.AddImage(itemObj, gun.WeaponSprite, Palette.White);
        picture.PreserveAspect = true;
        itemObj.AddComponent<PersistentID>().ID = itemId;
        // A child of the item with the same rectangle, so it moves with the item. It keeps its
        // aspect like the gun's picture does; if one of the two were stretched instead, the
        // outline would no longer fit around the gun. It starts switched off.
        SceneObject outline = UiFactory.Stretch(itemObj, "Outline");
        Image outlineImage = UiFactory.AddImage(outline, gun.WeaponOutlineSprite, HighlightColor, catchesPointer: false);
        outlineImage.PreserveAspect = true;
        outline.SetActive(false);
        TItem item = itemObj.AddComponent<TItem>();
        item._gun = gun;
        item._section = section;
        item._sectionButton = tab;
    }

    private static void Highlight(SceneObject cellObj, PictureKit pictures)
    {
        // Negative margins make the frame 6 larger than the cell on each side: 392 by 242 around a
        // stock cell. Between two ammunition cells, which are 25 apart, two highlights still leave
        // 13 free. No field receives this object, so its name and its place under the cell are the
        // handles by which it can be found.
        SceneObject highlight = UiFactory.Stretch(cellObj, "Highlight", -6f, -6f, -6f, -6f);
        UiFactory.AddImage(highlight, pictures.PanelFrame, HighlightColor, catchesPointer: false);
        highlight.SetActive(false);
    }

    private static void AmmunitionCell(SceneObject row, int index, ArtKit art)
    {
        PictureKit pictures = art.Pictures;
        // The name counts from 1, but position, ID and price use the index from 0: "Ammunition
        // Cell 2" has index 1, lies at x = 275 and takes the second ID and the second price.
        SceneObject cellObj = UiFactory.Box(row, "Ammunition Cell " + (index + 1), TopLeft, new Vector2(index * AmmunitionCellStep, 0f), AmmunitionCellSize, TopLeft);
        UiFactory.AddImage(cellObj, pictures.InventoryCell, Palette.White);
        cellObj.AddComponent<PersistentID>().ID = InventoryTuning.AmmunitionCellIds[index];
        Highlight(cellObj, pictures);

        // Holds the lock, the coin and the price label together, so that switching this one object
        // off removes the three at once.
        SceneObject price = UiFactory.Stretch(cellObj, "Price Tag");
        SceneObject lockIcon = UiFactory.Box(price, "Lock", Centre, new Vector2(0f, 26f), new Vector2(72f, 72f));
        UiFactory.AddImage(lockIcon, pictures.IconLock, Palette.Bone, catchesPointer: false);
        SceneObject coin = UiFactory.Box(price, "Coin", new Vector2(0.5f, 0f), new Vector2(-52f, 34f), new Vector2(40f, 40f));
        UiFactory.AddImage(coin, pictures.IconCoin, Palette.White, catchesPointer: false);
        UiFactory.Label(price, "Price", "0", new Vector2(0.5f, 0f), new Vector2(18f, 34f), new Vector2(120f, 46f), 38f, Palette.Ember, TextAlignment.Left, bold: true, pivot: new Vector2(0.5f));

        // Stretched over the cell but transparent to the pointer, so a masked cell can still be
        // clicked through its own picture. The cell component keeps a reference to the mask's
        // image, which stays valid while the object is switched off.
        SceneObject mask = UiFactory.Stretch(cellObj, "Mask");
        Image maskImage = UiFactory.AddImage(mask, pictures.White, MaskColor, catchesPointer: false);

        AmmunitionCell cell = cellObj.AddComponent<AmmunitionCell>();
        cell._unlockPrice = InventoryTuning.AmmunitionCellPrices[index];
        cell._maskImage = maskImage;
        cell._cellLockedSprite = pictures.InventoryCellLocked;
        cell._placementAudioClip = art.Sounds.ItemPlace;

        // The designer shows the masks of all cells but the first; the row's start lifts them.
        mask.SetActive(index > 0);
    }

    /// <summary>
    /// Fills the panel's right column, from x = 900 to 1600: the gun's picture on top, four
    /// characteristic rows, and the two buy buttons at the bottom. The displayer sits on the
    /// background and receives the picture, the four bars, the four upgrade presenters and the
    /// unlock presenter.
    /// </summary>
    private static void SpecsDisplay(SceneObject background, PictureKit pictures, ArtKit art)
    {
        const float left = 900f;
        SceneObject frame = UiFactory.Box(background, "Gun Picture Frame", TopLeft, new Vector2(left, -140f), GunPictureSize, TopLeft);
        UiFactory.AddImage(frame, pictures.Panel, Palette.Panel, catchesPointer: false);
        SceneObject pictureObj = UiFactory.Stretch(frame, "Gun Picture", 30f, 20f, 30f, 20f);
        // Created without a picture, since there is no active gun to show while the shop is being
        // built; the displayer gets the image component itself.
        Image gunPicture = UiFactory.AddImage(pictureObj, null, Palette.White, catchesPointer: false);
        gunPicture.PreserveAspect = true;

        // The rows below fill this component's fields in pairs, a bar and the presenter of the
        // same characteristic. What the player reads as accuracy is the range pair in code.
        WeaponSpecsDisplayer display = background.AddComponent<WeaponSpecsDisplayer>();
        display._weaponPreviewImage = gunPicture;

        (display._fireRateProgressBar, display._firerateUpgradeButtonPresenter) = SpecRow<UpgradeFirerateOnActiveItemPresenter>(background, 0, "Fire rate", Symbols.fire_rate, pictures.IconFireRate, pictures, art);
        (display._powerProgressBar, display._powerUpgradeButtonPresenter) = SpecRow<UpgradePowerOnActiveItemPresenter>(background, 1, "Power", Symbols.power, pictures.IconPower, pictures, art);
        (display._rangeProgressBar, display._rangeUpgradeButtonPresenter) = SpecRow<UpgradeRangeOnActiveItemPresenter>(background, 2, "Accuracy", Symbols.accuracy, pictures.IconAccuracy, pictures, art);

        // A shot's radius is a few hundredths of a metre: one decimal would read 0.0.
        display._rangeProgressBar._numberFormat = "0.00";
        (display._clipProgressBar, display._clipUpgradeButtonPresenter) = SpecRow<UpgradeClipOnActiveItemPresenter>(background, 3, "Clip", Symbols.clip, pictures.IconClipSize, pictures, art);

        var bottomLeft = new Vector2(0f, 0f);
        UnlockWeaponPresenter unlock = ShopButton<UnlockWeaponPresenter>(background, "Buy Gun Button", bottomLeft, new Vector2(left, 56f), BuyButtonSize, pictures.IconCoin, ButtonStyles.Default, art.Sounds.UiClick, bottomLeft);
        unlock._redStyle = ButtonStyles.Red;
        display._unlockButtonPresenter = unlock;
        // Starts at 900 + 340 + 20 = 1260 and ends at 1600, flush with the gun picture's frame.
        // Unlike the unlock presenter, this one is not stored in the displayer.
        BuyAmmunitionPresenter ammo = ShopButton<BuyAmmunitionPresenter>(background, "Buy Ammunition Button", bottomLeft, new Vector2(left + BuyButtonSize.X + 20f, 56f), BuyButtonSize, pictures.IconAmmo, ButtonStyles.Default, art.Sounds.UiClick, bottomLeft);
        ammo._redStyle = ButtonStyles.Red;
    }

    /// <summary>
    /// Builds one row from left to right: icon 900 to 964, caption 976 to 1176, bar 1186 to 1436,
    /// button 1446 to 1620. There is little slack, with gaps of 10 to 12, so widening one piece
    /// means moving those to its right.
    /// </summary>
    private static (ProgressBar Bar, T Presenter) SpecRow<T>(SceneObject background, int index, string caption, Symbols text, Picture icon, PictureKit pictures, ArtKit art)
        where T : UpgradeOnActiveItemPresenter, new()
    {
        const float left = 900f;
        // The row's middle line, for example -420 + 2 * -96 = -612 for index 2. The icon is placed
        // by its centre and the other pieces by the middle of their left edge, so the same y lines
        // them up despite their different heights.
        float y = SpecRowTop + (index * SpecRowStep);
        var leftMiddle = new Vector2(0f, 0.5f);
        SceneObject iconObj = UiFactory.Box(background, caption + " Icon", TopLeft, new Vector2(left + 32f, y), new Vector2(64f, 64f));
        UiFactory.AddImage(iconObj, icon, Palette.Bone, catchesPointer: false);
        Label captionLabel = UiFactory.Label(background, caption + " Caption", caption, TopLeft, new Vector2(left + 76f, y), new Vector2(200f, 56f), 34f, Palette.Bone, TextAlignment.Left, bold: true, pivot: leftMiddle);
        // With wrapping off, a long translation shrinks towards size 18 instead of breaking into a
        // second line that the row has no room for.
        captionLabel.Wrap = false;
        captionLabel.AutoSize = true;
        captionLabel.AutoSizeMin = 18f;
        Loc(captionLabel, text);

        SceneObject barObj = UiFactory.Box(background, caption + " Bar", TopLeft, new Vector2(left + 286f, y), new Vector2(250f, 50f), leftMiddle);
        UiFactory.AddImage(barObj, pictures.ProgressBarBack, Palette.Panel, catchesPointer: false);
        SceneObject fill = UiFactory.Stretch(barObj, "Fill", 5f, 5f, 5f, 5f);
        Image fillImage = UiFactory.AddImage(fill, pictures.ProgressBarFill, Palette.Moss, catchesPointer: false);
        // The bar grows by showing more of a fixed picture, not by changing its width, so the fill
        // amount runs from 0 to 1 whatever the bar's size. It is empty until the progress bar
        // component writes a value.
        fillImage.Kind = ImageKind.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        // Made after the fill so that the numbers lie over it and stay readable on a full bar.
        Label value = UiFactory.AddLabel(UiFactory.Stretch(barObj, "Value"), "0.0/0.0", 28f, Palette.Bone, TextAlignment.Center, bold: true);
        value.Wrap = false;
        ProgressBar bar = barObj.AddComponent<ProgressBar>();
        bar._progressBarImage = fillImage;
        bar._progressAmountText = value;

        T presenter = ShopButton<T>(background, caption + " Upgrade Button", TopLeft, new Vector2(left + 546f, y), new Vector2(174f, 76f), pictures.IconCoin, ButtonStyles.Default, art.Sounds.UiClick, leftMiddle);
        presenter._redStyle = ButtonStyles.Red;
        // The row's own icon is handed on, so the presenter refers to the same picture that the
        // player sees in the row.
        presenter._upgradableSprite = icon;
        return (bar, presenter);
    }

    /// <summary>A shop button: picture, an icon at the left, the text (a price) and its presenter.</summary>
    private static T ShopButton<T>(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Picture? icon, ButtonStyleAsset style, AudioClip click, Vector2? pivot = null)
        where T : ShopPresenter, new()
    {
        // The presenter type is the caller's choice, and the caller sets what is special to it,
        // such as the red style; everything the shop's buttons share is set here.
        SceneObject obj = UiFactory.Box(parent, name, anchor, position, size, pivot);
        UiFactory.AddImage(obj, style.ReleasedButton, Palette.White);
        CustomButton button = obj.AddComponent<CustomButton>();
        button.ButtonStyle = style;
        button._clickAudioClip = click;
        // The icon leaves 15 free above and below but stops growing at 56: a buy button 96 high
        // gets 56, an upgrade button 76 high gets 46. The text then starts 6 after the icon, at 76
        // or 66; a button without an icon starts its text at 16.
        float iconSize = MathF.Min(size.Y - 30f, 56f);
        float textLeft = 16f;
        if (icon is not null)
        {
            SceneObject iconObj = UiFactory.Box(obj, "Icon", new Vector2(0f, 0.5f), new Vector2(14f + (iconSize * 0.5f), 0f), new Vector2(iconSize));
            UiFactory.AddImage(iconObj, icon, Palette.White, catchesPointer: false).PreserveAspect = true;
            textLeft = 20f + iconSize;
        }

        // The font follows the button's height up to 44: 76 high gives 36.48, while 96 and 100
        // high both reach the limit. This is the largest size, and auto sizing may go down to 18
        // for a long price or word.
        Label text = UiFactory.AddLabel(UiFactory.Stretch(obj, "Text", textLeft, 6f, 12f, 6f), string.Empty, MathF.Min(44f, size.Y * 0.48f), Palette.Night, TextAlignment.Center, bold: true);
        text.Wrap = false;
        text.AutoSize = true;
        text.AutoSizeMin = 18f;
        button._text = text;
        T presenter = obj.AddComponent<T>();
        presenter._customButton = button;
        presenter._defaultStyle = style;
        // Button and presenter refer to each other, and both links are needed: the presenter
        // changes the button's text and style, and the button knows whom it serves. YesNo relies
        // on the first link right after this method returns.
        button._presenterMB = presenter;
        return presenter;
    }

    /// <summary>
    /// The five dialogs follow one pattern: a frame, the content in its box, the window component
    /// on its root, then the yes and no buttons. What differs is which fields the window and the
    /// yes presenter need, so a new dialog has to be wired by hand as well.
    /// </summary>
    private static void Dialogs(GameplayContext ctx, ArtKit art)
    {
        PictureKit pictures = art.Pictures;
        SceneObject canvas = UiFactory.Canvas("Shop Dialogs Canvas", DialogSortOrder);
        canvas.GetComponent<RectTransform>()!.SetStretch();

        // Buy ammunition.
        (SceneObject ammoRoot, SceneObject ammoBox) = DialogFrame(canvas, "Buy Ammunition Dialog", DialogSize, pictures);
        Question(ammoBox, "Buy ammunition?", Symbols.buy_ammunition_QUESTION, DialogSize);
        // The box is 460 high, so 10 above its centre the line spans -35 to 55. That fits between
        // the question, which ends at 60, and the buttons, whose top is at -80.
        Label ammoPrice = PriceLine(ammoBox, pictures, new Vector2(0f, 10f));
        BuyAmmoModalWindow ammo = ammoRoot.AddComponent<BuyAmmoModalWindow>();
        ammo._text = ammoPrice;
        ammo._openModalWindowAudioClip = art.Sounds.DialogOpen;
        YesNo<YesBuyAmmoPresenter, NoBuyAmmoPresenter>(ammoBox, art);

        // Unlock an ammunition cell.
        (SceneObject cellRoot, SceneObject cellBox) = DialogFrame(canvas, "Unlock Cell Dialog", DialogSize, pictures);
        Question(cellBox, "Unlock this cell?", Symbols.unlock_cell_QUESTION, DialogSize);
        Label cellPrice = PriceLine(cellBox, pictures, new Vector2(0f, 10f));
        UnlockAmmunitionCellModalWindow cellDialog = cellRoot.AddComponent<UnlockAmmunitionCellModalWindow>();
        cellDialog._priceTextTag = cellPrice;
        cellDialog._openModalWindowAudioClip = art.Sounds.DialogOpen;
        (YesUnlockAmmunitionCellPresenter cellYes, _) = YesNo<YesUnlockAmmunitionCellPresenter, NoUnlockAmmunitionCellPresenter>(cellBox, art);
        cellYes._audioClip = art.Sounds.Confirmation;

        // Buy the gun, with its model turning in the preview.
        (SceneObject gunRoot, SceneObject gunBox) = DialogFrame(canvas, "Buy Gun Dialog", GunDialogSize, pictures);
        Question(gunBox, "Buy this gun?", Symbols.unlock_QUESTION, GunDialogSize);
        WeaponPreviewSetup.Build(gunBox, ctx, art);
        // Lower than in the other dialogs, because the gun's preview takes the middle. The line
        // reaches down to -175, and the buttons of this 720 high box begin at -210.
        Label gunPrice = PriceLine(gunBox, pictures, new Vector2(0f, -130f));
        UnlockWeaponModalWindow gunDialog = gunRoot.AddComponent<UnlockWeaponModalWindow>();
        gunDialog._priceText = gunPrice;
        gunDialog._openWindowAudioClip = art.Sounds.DialogOpen;
        (YesUnlockWeaponButtonPresenter gunYes, _) = YesNo<YesUnlockWeaponButtonPresenter, NoUnlockWeaponButtonPresenter>(gunBox, art);
        gunYes._weaponUnlockedSound = art.Sounds.Money;

        // Upgrade one characteristic.
        (SceneObject upRoot, SceneObject upBox) = DialogFrame(canvas, "Upgrade Dialog", UpgradeDialogSize, pictures);
        // Added before the content, because UpgradeContent writes the labels and images it makes
        // straight into this component's fields.
        UpgradeModalWindow upgrade = upRoot.AddComponent<UpgradeModalWindow>();
        UpgradeContent(upBox, upgrade, pictures);
        upgrade._openWindowAudioClip = art.Sounds.DialogOpen;
        (YesUpgradeButtonPresenter upYes, _) = YesNo<YesUpgradeButtonPresenter, NoUpgradeButtonPresenter>(upBox, art);
        upYes._audioClip = art.Sounds.Confirmation;

        // Start the next wave now.
        (SceneObject nextRoot, SceneObject nextBox) = DialogFrame(canvas, "Start Next Wave Dialog", DialogSize, pictures);
        Question(nextBox, "Start the next wave now?", Symbols.start_next_round_QUESTION, DialogSize);
        StartNextRoundModalWindow next = nextRoot.AddComponent<StartNextRoundModalWindow>();
        // Null if the context has no countdown; the dialog is built all the same and the null is
        // passed on to the key component.
        next._countdownUI = ctx.TryGet<IntermediateRoundCountdownUI>();
        // Sits on the canvas and not on the dialog's root, so it remains active when the dialog
        // hides itself and can respond while no dialog is open.
        canvas.AddComponent<NextWaveKey>()._countdownUI = next._countdownUI;
        (YesStartNextWavePresenter nextYes, _) = YesNo<YesStartNextWavePresenter, NoStartNextWavePresenter>(nextBox, art);
        nextYes._intermediateRound = ctx.TryGet<IntermediateRound>();
    }

    /// <summary>A full-screen dim that keeps the pointer from what lies below, and the dialog's box in the middle.</summary>
    private static (SceneObject Root, SceneObject Box) DialogFrame(SceneObject canvas, string name, Vector2 size, PictureKit pictures)
    {
        // The root takes the window component and the box takes the content. The dim and the box
        // both hang under the root, so switching it off hides the whole dialog and frees the
        // pointer again.
        SceneObject root = UiFactory.Stretch(canvas, name);
        UiFactory.AddImage(root, null, DimColor, catchesPointer: true);
        SceneObject box = UiFactory.Box(root, "Box", Centre, Vector2.Zero, size);
        UiFactory.AddImage(box, pictures.Panel, Palette.White, catchesPointer: true);
        UiFactory.AddImage(UiFactory.Stretch(box, "Frame"), pictures.PanelFrame, UiFactory.Rgba(242, 142, 46, 0.6f), catchesPointer: false);
        return (root, box);
    }

    private static Label Question(SceneObject box, string text, Symbols symbol, Vector2 size)
    {
        // The width follows the dialog, with 40 free on both sides: 780 in a box of 860 and 880 in
        // one of 960. The height of 130 has room for a long translation to wrap into a second line
        // at size 50.
        Label label = UiFactory.Label(box, "Question", text, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(size.X - 80f, 130f), 50f, Palette.Bone, TextAlignment.Center, bold: true, pivot: new Vector2(0.5f, 1f));
        label.Wrap = true;
        Loc(label, symbol);
        return label;
    }

    /// <summary>
    /// Returns the label so that the caller can give it to its window, which writes the real price
    /// over the 0. Wrapping is off to keep a long number on the coin's line.
    /// </summary>
    private static Label PriceLine(SceneObject box, PictureKit pictures, Vector2 position)
    {
        SceneObject line = UiFactory.Box(box, "Price", Centre, position, new Vector2(360f, 90f));
        SceneObject coin = UiFactory.Box(line, "Coin", new Vector2(0f, 0.5f), new Vector2(45f, 0f), new Vector2(72f, 72f));
        UiFactory.AddImage(coin, pictures.IconCoin, Palette.White, catchesPointer: false);
        Label price = UiFactory.Label(line, "Price Label", "0", new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(260f, 84f), 70f, Palette.Ember, TextAlignment.Left, bold: true, pivot: new Vector2(0f, 0.5f));
        price.Wrap = false;
        return price;
    }

    private static (TYes Yes, TNo No) YesNo<TYes, TNo>(SceneObject box, ArtKit art)
        where TYes : ShopPresenter, new()
        where TNo : ShopPresenter, new()
    {
        var bottom = new Vector2(0.5f, 0f);
        // Both buttons are placed by the middle of their lower edge. Half a button plus 24 gives
        // -164 for yes and 164 for no, so they span -304 to -24 and 24 to 304, even about the
        // dialog's centre.
        TYes yes = ShopButton<TYes>(box, "Yes Button", bottom, new Vector2(-(DialogButtonSize.X * 0.5f) - 24f, 50f), DialogButtonSize, null, ButtonStyles.Default, art.Sounds.UiClick, bottom);
        yes.UpdateButton("Yes");
        // Reaches the label through the links that ShopButton has just set; that is why the null
        // checks can be waived here.
        Loc(yes._customButton!.Text!, Symbols.yes);
        TNo no = ShopButton<TNo>(box, "No Button", bottom, new Vector2((DialogButtonSize.X * 0.5f) + 24f, 50f), DialogButtonSize, null, ButtonStyles.Red, art.Sounds.UiClick, bottom);
        no.UpdateButton("No");
        Loc(no._customButton!.Text!, Symbols.no);
        // ShopButton gives its text the dark night colour; on the red button the light one
        // replaces it.
        no._customButton!._text!.Color = Palette.Bone;
        return (yes, no);
    }

    /// <summary>
    /// Fills the box of the upgrade dialog and the window's fields in one pass. Pictures, name,
    /// step and price are blanks at this stage, because the dialog serves all four characteristics.
    /// </summary>
    private static void UpgradeContent(SceneObject box, UpgradeModalWindow upgrade, PictureKit pictures)
    {
        upgrade._nameText = UiFactory.Label(box, "Name", string.Empty, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(820f, 80f), 60f, Palette.Bone, TextAlignment.Center, bold: true, pivot: new Vector2(0.5f, 1f));
        Loc(UiFactory.Label(box, "Question", "Buy this upgrade?", new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(820f, 56f), 40f, Palette.Muted, TextAlignment.Center, bold: true, pivot: new Vector2(0.5f, 1f)), Symbols.upgrade_QUESTION);
        SceneObject gun = UiFactory.Box(box, "Gun", Centre, new Vector2(-200f, 80f), new Vector2(360f, 150f));
        upgrade._weaponPreviewSprite = UiFactory.AddImage(gun, null, Palette.White, catchesPointer: false);
        upgrade._weaponPreviewSprite.PreserveAspect = true;
        SceneObject icon = UiFactory.Box(box, "Icon", Centre, new Vector2(150f, 80f), new Vector2(120f, 120f));
        upgrade._upgradablePreviewImage = UiFactory.AddImage(icon, null, Palette.Bone, catchesPointer: false);
        upgrade._upgradingPercentageText = UiFactory.Label(box, "Step", "+0", Centre, new Vector2(300f, 80f), new Vector2(160f, 80f), 56f, Palette.Moss, TextAlignment.Center, bold: true);

        SceneObject bar = UiFactory.Box(box, "Level", Centre, new Vector2(0f, -40f), new Vector2(700f, 48f));
        UiFactory.AddImage(bar, pictures.ProgressBarBack, Palette.Panel, catchesPointer: false);
        // The order matters: both bars fill the same rectangle from the same side, and the later
        // one lies on top. With 0.4 now and 0.5 after the upgrade, the current bar covers the
        // first 0.4 and the stretch from 0.4 to 0.5 shows the gain. Swapped, the translucent bar
        // would tint the current one.
        upgrade._afterUpgradeProgressImage = FilledBar(bar, "After Upgrade", pictures.ProgressBarFill, AfterUpgradeColor);
        upgrade._currentProgressImage = FilledBar(bar, "Current", pictures.ProgressBarFill, Palette.Moss);

        // Has the same measures as PriceLine but is built here separately, so a change to the look
        // of prices in dialogs has to be made in both places.
        SceneObject price = UiFactory.Box(box, "Price", Centre, new Vector2(0f, -120f), new Vector2(360f, 90f));
        SceneObject coin = UiFactory.Box(price, "Coin", new Vector2(0f, 0.5f), new Vector2(45f, 0f), new Vector2(72f, 72f));
        UiFactory.AddImage(coin, pictures.IconCoin, Palette.White, catchesPointer: false);
        upgrade._priceText = UiFactory.Label(price, "Price Label", "0", new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(260f, 84f), 70f, Palette.Ember, TextAlignment.Left, bold: true, pivot: new Vector2(0f, 0.5f));
    }

    private static void Loc(Label label, Symbols symbol) => LocalizationSetup.Localize(label, symbol);

    private static Image FilledBar(SceneObject bar, string name, Picture fill, Vector4 color)
    {
        // Margins of 5 leave the edge of the bar's back visible: 690 by 38 inside the level bar of
        // 700 by 48. Like the bars of the rows, it starts at zero and is driven by its fill
        // amount.
        Image image = UiFactory.AddImage(UiFactory.Stretch(bar, name, 5f, 5f, 5f, 5f), fill, color, catchesPointer: false);
        image.Kind = ImageKind.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        return image;
    }
}
