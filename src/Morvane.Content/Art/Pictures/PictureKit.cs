using System.Collections.Concurrent;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Pictures;

/// <summary>
/// Every generated picture of the game, painted once (deterministically; pictures in parallel) and shared.
/// Colours are sRGB with straight alpha; nine-slice pictures carry their <see cref="Picture.Border"/>.
/// </summary>
public sealed class PictureKit
{
    private static readonly Lazy<PictureKit> s_shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly Dictionary<string, Picture> _byName;

    private PictureKit(Dictionary<string, Picture> byName, List<Picture> ordered)
    {
        _byName = byName;
        All = ordered;
        GroundTexture = Get("GroundTexture");
        Scenery = Get(SceneryAtlas.Name);
        SkyGradient = Get("SkyGradient");
        ButtonReleased = Get("ButtonReleased");
        ButtonPressed = Get("ButtonPressed");
        ButtonInactive = Get("ButtonInactive");
        ButtonRedReleased = Get("ButtonRedReleased");
        ButtonRedPressed = Get("ButtonRedPressed");
        ButtonRedInactive = Get("ButtonRedInactive");
        Panel = Get("Panel");
        PanelFrame = Get("PanelFrame");
        PanelHeader = Get("PanelHeader");
        InventoryCell = Get("InventoryCell");
        InventoryCellLocked = Get("InventoryCellLocked");
        ProgressBarBack = Get("ProgressBarBack");
        ProgressBarFill = Get("ProgressBarFill");
        HealthBarFill = Get("HealthBarFill");
        SliderTrack = Get("SliderTrack");
        SliderFill = Get("SliderFill");
        SliderHandle = Get("SliderHandle");
        JoystickBase = Get("JoystickBase");
        JoystickKnob = Get("JoystickKnob");
        Crosshair = Get("Crosshair");
        RadialOverlay = Get("RadialOverlay");
        SoftCircle = Get("SoftCircle");
        White = Get("White");
        IconPistol = Get("IconPistol");
        IconPistolOutline = Get("IconPistolOutline");
        IconRifle = Get("IconRifle");
        IconRifleOutline = Get("IconRifleOutline");
        IconShotgun = Get("IconShotgun");
        IconShotgunOutline = Get("IconShotgunOutline");
        IconMelee = Get("IconMelee");
        IconMeleeOutline = Get("IconMeleeOutline");
        IconVial = Get("IconVial");
        IconSyringe = Get("IconSyringe");
        IconFist = Get("IconFist");
        IconSpeed = Get("IconSpeed");
        IconHeart = Get("IconHeart");
        IconCoin = Get("IconCoin");
        IconSkull = Get("IconSkull");
        IconPause = Get("IconPause");
        IconArrow = Get("IconArrow");
        IconPointingFinger = Get("IconPointingFinger");
        IconLock = Get("IconLock");
        IconSettings = Get("IconSettings");
        IconReload = Get("IconReload");
        IconStar = Get("IconStar");
        IconMoneyBag = Get("IconMoneyBag");
        IconFireRate = Get("IconFireRate");
        IconPower = Get("IconPower");
        IconAccuracy = Get("IconAccuracy");
        IconClipSize = Get("IconClipSize");
        IconAmmo = Get("IconAmmo");
        Ring = Get("Ring");
        MuzzleFlash1 = Get("MuzzleFlash1");
        MuzzleFlash2 = Get("MuzzleFlash2");
        MuzzleFlash3 = Get("MuzzleFlash3");
        BloodSplat = Get("BloodSplat");
        BloodDroplet = Get("BloodDroplet");
        DustPuff = Get("DustPuff");
        Spark = Get("Spark");
        Fireball = Get("Fireball");
        SmokePuff = Get("SmokePuff");
        MuzzleFlashes = [MuzzleFlash1, MuzzleFlash2, MuzzleFlash3];
    }

    /// <summary>The kit of this run, painted on first use.</summary>
    public static PictureKit Shared => s_shared.Value;

    /// <summary>Every picture in paint order.</summary>
    public IReadOnlyList<Picture> All { get; }

    /// <summary>The flash pictures a muzzle flash picks from.</summary>
    public IReadOnlyList<Picture> MuzzleFlashes { get; }

    /// <summary>The tiling grass-and-dirt ground (repeats).</summary>
    public Picture GroundTexture { get; }

    /// <summary>The scenery's one picture (see <see cref="SceneryAtlas"/>).</summary>
    public Picture Scenery { get; }

    /// <summary>Dusk sky from the zenith (top) to the horizon (bottom).</summary>
    public Picture SkyGradient { get; }

    /// <summary>Amber button, up (nine-slice).</summary>
    public Picture ButtonReleased { get; }

    /// <summary>Amber button, pressed down onto its lip (nine-slice).</summary>
    public Picture ButtonPressed { get; }

    /// <summary>Grey button that cannot be pressed (nine-slice).</summary>
    public Picture ButtonInactive { get; }

    /// <summary>Red button, up (nine-slice).</summary>
    public Picture ButtonRedReleased { get; }

    /// <summary>Red button, pressed (nine-slice).</summary>
    public Picture ButtonRedPressed { get; }

    /// <summary>Grey button in the red button's shape (nine-slice).</summary>
    public Picture ButtonRedInactive { get; }

    /// <summary>Dark translucent panel with a light rim (nine-slice).</summary>
    public Picture Panel { get; }

    /// <summary>A rim with a transparent middle (nine-slice).</summary>
    public Picture PanelFrame { get; }

    /// <summary>A dark red title strip (nine-slice).</summary>
    public Picture PanelHeader { get; }

    /// <summary>An open inventory slot.</summary>
    public Picture InventoryCell { get; }

    /// <summary>A locked inventory slot with a padlock.</summary>
    public Picture InventoryCellLocked { get; }

    /// <summary>The empty bar (nine-slice).</summary>
    public Picture ProgressBarBack { get; }

    /// <summary>The bar's green fill (nine-slice; fill it horizontally).</summary>
    public Picture ProgressBarFill { get; }

    /// <summary>A red bar fill (nine-slice).</summary>
    public Picture HealthBarFill { get; }

    /// <summary>The slider's groove (nine-slice).</summary>
    public Picture SliderTrack { get; }

    /// <summary>The slider's filled part (nine-slice).</summary>
    public Picture SliderFill { get; }

    /// <summary>The slider's round handle.</summary>
    public Picture SliderHandle { get; }

    /// <summary>The movement stick's ring.</summary>
    public Picture JoystickBase { get; }

    /// <summary>The movement stick's knob.</summary>
    public Picture JoystickKnob { get; }

    /// <summary>Four ticks and a dot.</summary>
    public Picture Crosshair { get; }

    /// <summary>Clear centre, red edges: the low-health overlay.</summary>
    public Picture RadialOverlay { get; }

    /// <summary>A white disc fading out to its edge (glows, highlights, particles).</summary>
    public Picture SoftCircle { get; }

    /// <summary>Plain white (nine-slice), for tinted solid quads.</summary>
    public Picture White { get; }

    public Picture IconPistol { get; }

    public Picture IconPistolOutline { get; }

    public Picture IconRifle { get; }

    public Picture IconRifleOutline { get; }

    public Picture IconShotgun { get; }

    public Picture IconShotgunOutline { get; }

    /// <summary>The machete.</summary>
    public Picture IconMelee { get; }

    public Picture IconMeleeOutline { get; }

    public Picture IconVial { get; }

    public Picture IconSyringe { get; }

    public Picture IconFist { get; }

    public Picture IconSpeed { get; }

    public Picture IconHeart { get; }

    public Picture IconCoin { get; }

    public Picture IconSkull { get; }

    public Picture IconPause { get; }

    /// <summary>Points up; turn it to point elsewhere.</summary>
    public Picture IconArrow { get; }

    /// <summary>A gloved hand pointing up with its fingertip at the top centre.</summary>
    public Picture IconPointingFinger { get; }

    public Picture IconLock { get; }

    /// <summary>A gear.</summary>
    public Picture IconSettings { get; }

    public Picture IconReload { get; }

    public Picture IconStar { get; }

    /// <summary>A tied sack with a coin: the money bag between waves.</summary>
    public Picture IconMoneyBag { get; }

    /// <summary>The fire-rate upgrade: a speeding cartridge.</summary>
    public Picture IconFireRate { get; }

    /// <summary>The power upgrade: a burst.</summary>
    public Picture IconPower { get; }

    /// <summary>The accuracy upgrade: a target.</summary>
    public Picture IconAccuracy { get; }

    /// <summary>The clip-size upgrade: a loaded magazine.</summary>
    public Picture IconClipSize { get; }

    /// <summary>Ammunition: three cartridges.</summary>
    public Picture IconAmmo { get; }

    /// <summary>A plain white ring, for radial countdown fills round a button.</summary>
    public Picture Ring { get; }

    public Picture MuzzleFlash1 { get; }

    public Picture MuzzleFlash2 { get; }

    public Picture MuzzleFlash3 { get; }

    public Picture BloodSplat { get; }

    public Picture BloodDroplet { get; }

    public Picture DustPuff { get; }

    /// <summary>A short bright streak along X.</summary>
    public Picture Spark { get; }

    /// <summary>A ragged ball of fire for explosions.</summary>
    public Picture Fireball { get; }

    /// <summary>A dark, soft puff of smoke.</summary>
    public Picture SmokePuff { get; }

    /// <summary>Paints a fresh kit (the game uses <see cref="Shared"/>).</summary>
    public static PictureKit Build()
    {
        IReadOnlyList<PictureJob> jobs = PictureJobs.All;
        var pictures = new Picture[jobs.Count];

        // Biggest pictures first, one at a time per worker, so no worker is left with a large one at the end.
        int[] order = [.. Enumerable.Range(0, jobs.Count).OrderByDescending(i => jobs[i].Width * jobs[i].Height)];
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), i => pictures[i] = jobs[i].Paint());
        var byName = new Dictionary<string, Picture>(StringComparer.Ordinal);
        foreach (Picture p in pictures)
        {
            byName.Add(p.Name, p);
        }

        return new PictureKit(byName, [.. pictures]);
    }

    /// <summary>The picture of this name; throws if there is none.</summary>
    public Picture Get(string name) =>
        _byName.TryGetValue(name, out Picture? p) ? p : throw new KeyNotFoundException($"No picture named '{name}' in the picture kit.");

    public bool TryGet(string name, out Picture? picture) => _byName.TryGetValue(name, out picture);
}
