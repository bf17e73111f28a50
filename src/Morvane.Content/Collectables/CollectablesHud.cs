/*
 * Builds the HUD objects for the stocks and the money bag, and fills in the fields their
 * components work from. HealerButton and PowerupButton both start from Button, which lays out the
 * shared parts, then add a presenter and a UI component to the same object and link them through
 * the CustomButton and Wire. The parts are found again by child name, so Button has to run first
 * and the name constants must match. Bag and Banner are separate pieces that share the award
 * amount, and Bag also uses KeyHint.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Art.Pictures;
using Morvane.Content.Ui;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Features.Collectables;
using Morvane.Localization;
using Morvane.UI;

namespace Morvane.Content.Collectables;

/// <summary>
/// The HUD of the stocks: four buttons in a row at the bottom centre (vial, syringe, fist, speed), each
/// with its icon, its count and its desktop key; the money bag at the right edge and its banner.
/// </summary>
public static class CollectablesHud
{
    /// <summary>
    /// These names are lookup keys as well as labels: Wire finds the count by its name,
    /// PowerupButton finds the ring, and CollectablesSetup searches for the key hint to register it
    /// with the touch controls.
    /// </summary>
    public const string IconName = "Icon";
    public const string AmountName = "Amount";
    public const string KeyName = "Key";
    public const string RingName = "Ring";

    /// <summary>A healer's button: icon, count, key and the presenter that heals.</summary>
    public static CollectableUI HealerButton<TPresenter>(SceneObject hud, string name, int slot, Picture icon, Key key, float strength, PictureKit pictures, AudioClip click)
        where TPresenter : HealerPresenter, new()
    {
        SceneObject obj = Button(hud, name, slot, icon, key, pictures, click, ring: false);
        TPresenter presenter = obj.AddComponent<TPresenter>();
        presenter._strength = strength;
        // Button has already put a CustomButton on this object, which is why the lookup is taken
        // as non-null. The link ties the button to this presenter.
        obj.GetComponent<CustomButton>()!._presenterMB = presenter;
        CollectableUI ui = obj.AddComponent<CollectableUI>();
        Wire(ui, obj, key);
        return ui;
    }

    /// <summary>A timed power-up's button: as a healer's, with the draining ring and the looping icon.</summary>
    public static TimeableCollectableUI PowerupButton<TPresenter>(SceneObject hud, string name, int slot, Picture icon, Key key, float strength, float seconds, ArtKit art)
        where TPresenter : PowerupPresenter, new()
    {
        ArgumentNullException.ThrowIfNull(art);
        // The ring must be requested here: the lookup by RingName below expects that child and
        // would fail without it. The same flag gives the icon its looping clip.
        SceneObject obj = Button(hud, name, slot, icon, key, art.Pictures, art.Sounds.UiClick, ring: true);
        TimeableCollectableUI ui = obj.AddComponent<TimeableCollectableUI>();
        ui._countdownImage = obj.Transform.Find(RingName)!.Owner.GetComponent<Image>();
        Wire(ui, obj, key);
        TPresenter presenter = obj.AddComponent<TPresenter>();
        obj.GetComponent<CustomButton>()!._presenterMB = presenter;
        presenter._strength = strength;
        presenter._powerupDuration = seconds;
        presenter._poweredAudioClip = art.Sounds.PowerUp;
        return ui;
    }

    /// <summary>The money bag (its picture shows between waves) and its key.</summary>
    public static MoneyBag Bag(SceneObject hud, PictureKit pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        SceneObject obj = UiFactory.Box(hud, "Money Bag", new Vector2(1f, 0.5f), CollectablesTuning.MoneyBagPosition, CollectablesTuning.MoneyBagSize);
        SceneObject visual = UiFactory.Stretch(obj, "Offer");

        // The picture wobbles; the line under it stays still and ends short of the screen's edge.
        SceneObject picture = UiFactory.Stretch(visual, "Bag");
        UiFactory.AddImage(picture, pictures.IconMoneyBag, Palette.White, catchesPointer: true).PreserveAspect = true;
        // The hint hangs from the picture, so it wobbles with the bag, unlike the offer line,
        // which is a child of the visual.
        KeyHint(picture, CollectablesTuning.MoneyBagKey, new Vector2(0f, 1f));
        Label offer = UiFactory.Label(visual, "Offer Text", Symbols.money_bag_offer_FORMATED, new Vector2(0.5f, 0f), CollectablesTuning.OfferPosition, CollectablesTuning.OfferSize, CollectablesTuning.OfferFontSize, Palette.Bone, TextAlignment.Right, bold: true);
        offer.Wrap = false;
        offer.AutoSize = true;
        // The label's text comes from a localized symbol, and this supplies its number. The format
        // rounds to a whole number and ignores the system culture, so 250 is written as "250".
        offer.Owner.GetComponent<TextLocalizator>()!.SetValues(CollectablesTuning.MoneyBagAward.ToString("0", CultureInfo.InvariantCulture));
        MoneyBag bag = obj.AddComponent<MoneyBag>();
        bag._awardAmount = CollectablesTuning.MoneyBagAward;
        bag._visual = visual;
        bag._wobbleTransform = picture.Transform;
        bag._key = CollectablesTuning.MoneyBagKey;
        return bag;
    }

    /// <summary>The banner of a money bag's reward, resting under the top edge (it starts hidden).</summary>
    public static MoneyBagVFX Banner(SceneObject hud, PictureKit pictures, AudioClip sound)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        SceneObject holder = UiFactory.Box(hud, "Money Bag Banner Holder", new Vector2(0.5f, 1f), CollectablesTuning.BannerPosition, CollectablesTuning.BannerSize);
        // The banner sits at zero offset inside a holder of the same size, so the holder alone
        // carries the resting position and the banner can move relative to it.
        SceneObject banner = UiFactory.Box(holder, "Money Bag Banner", new Vector2(0.5f), Vector2.Zero, CollectablesTuning.BannerSize);
        UiFactory.AddImage(banner, pictures.Panel, Palette.White, catchesPointer: false);
        // Offsets are to centres: the coin covers 35 to 145 of the banner's 560 width and the
        // award text 150 to 530, so the two stay 5 apart.
        SceneObject coin = UiFactory.Box(banner, "Coin", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(110f, 110f));
        UiFactory.AddImage(coin, pictures.IconCoin, Palette.White, catchesPointer: false);
        string award = "+" + CollectablesTuning.MoneyBagAward.ToString("0", CultureInfo.InvariantCulture);
        Label text = UiFactory.Label(banner, "Award", award, new Vector2(0.5f), new Vector2(60f, 0f), new Vector2(380f, 130f), CollectablesTuning.BannerFontSize, UiFactory.Rgba(255, 212, 90), TextAlignment.Center, bold: true);
        text.RichText = false;
        MoneyBagVFX vfx = banner.AddComponent<MoneyBagVFX>();
        vfx._audClip = sound;
        return vfx;
    }

    /// <summary>
    /// Makes the parts common to the four stock buttons. Slots 0 to 3 give centres at x -195, -65,
    /// 65 and 195; with buttons 116 wide, that leaves gaps of 14.
    /// </summary>
    private static SceneObject Button(SceneObject hud, string name, int slot, Picture icon, Key key, PictureKit pictures, AudioClip click, bool ring)
    {
        SceneObject obj = UiFactory.Box(hud, name, new Vector2(0.5f, 0f), CollectablesTuning.StockButtonCentre(slot), CollectablesTuning.StockButtonSize);
        UiFactory.AddImage(obj, ButtonStyles.Default.ReleasedButton, Palette.White, catchesPointer: true);
        CustomButton button = obj.AddComponent<CustomButton>();
        button.ButtonStyle = ButtonStyles.Default;
        button._clickAudioClip = click;

        if (ring)
        {
            SceneObject ringObj = UiFactory.Stretch(obj, RingName, 4f, 4f, 4f, 4f);
            UiFactory.AddImage(ringObj, pictures.Ring, UiFactory.Rgba(255, 236, 160, 0.95f), catchesPointer: false);
        }

        SceneObject iconObj = UiFactory.Stretch(obj, IconName, 22f, 22f, 22f, 22f);
        UiFactory.AddImage(iconObj, icon, Palette.White, catchesPointer: false).PreserveAspect = true;
        if (ring)
        {
            // The clip scales and rocks the icon's own transform, so the ring, count and key stay
            // still. It does not start on enable.
            ClipPlayer cycle = iconObj.AddComponent<ClipPlayer>();
            cycle.Bones = new BoneSet(iconObj.Transform, BoneSet.Self);
            cycle.PlayDefaultOnEnable = false;
            cycle.BlendTime = 0f;
            cycle.AddClip(CollectableClips.Cycle());
            cycle.DefaultClip = CollectableClips.CycleName;
        }

        // Over the icon; the first label of the button, so a button without its label set shows the count here.
        Label amount = UiFactory.Label(obj, AmountName, "0", new Vector2(1f, 0f), new Vector2(-10f, 6f), new Vector2(64f, 40f), CollectablesTuning.AmountFontSize, Palette.Bone, TextAlignment.Right, bold: true, pivot: new Vector2(1f, 0f));
        amount.RichText = false;
        amount.Wrap = false;
        KeyHint(obj, key, new Vector2(0f, 1f));

        // This one scales the whole button, with its icon, count and key, up to 1.3 times at half
        // of its 0.35 seconds and back. It acts on a different transform from the icon's cycle, so
        // both can run together.
        StateAnimator pop = obj.AddComponent<StateAnimator>();
        pop.Player.Bones = new BoneSet(obj.Transform, BoneSet.Self);
        pop.Player.PlayDefaultOnEnable = false;
        pop.Player.BlendTime = 0f;
        pop.AddState(CollectableClips.PopState, CollectableClips.Pop());
        return obj;
    }

    /// <summary>
    /// Puts a small dark box with the key's text at the given corner. The box is 40 wide and
    /// centred 18 in from the corner, so it sticks out by 2 on both sides. KeyText writes digit
    /// keys as the bare digit and other keys by their enum name, such as Z.
    /// </summary>
    private static void KeyHint(SceneObject button, Key key, Vector2 corner)
    {
        SceneObject box = UiFactory.Box(button, KeyName, corner, new Vector2(18f, -18f), new Vector2(40f, 40f));
        UiFactory.AddImage(box, null, UiFactory.Rgba(12, 14, 22, 0.8f), catchesPointer: false);
        Label label = UiFactory.AddLabel(UiFactory.Stretch(box, "Text"), KeyText(key), CollectablesTuning.KeyFontSize, Palette.Bone, TextAlignment.Center, bold: true);
        label.RichText = false;
    }

    /// <summary>How a key is written on its button.</summary>
    public static string KeyText(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>
    /// Serves both button types, since the timed UI is passed here as a CollectableUI too. The
    /// object must come from Button, or the lookup of the count label fails.
    /// </summary>
    private static void Wire(CollectableUI ui, SceneObject obj, Key key)
    {
        ui._amountText = obj.Transform.Find(AmountName)!.Owner.GetComponent<Label>();
        ui._key = key;
    }
}
