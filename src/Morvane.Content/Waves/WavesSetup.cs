using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Data;
using Morvane.Content.Localization;
using Morvane.Content.Scenes;
using Morvane.Content.Ui;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.UI;
using Morvane.Waves;

namespace Morvane.Content.Waves;

/// <summary>
/// Builds the gameplay scene's main loop: the wave tables, the round manager with the countdown
/// between waves and its sounds, and the HUD's wave number, kill counter and countdown.
/// </summary>
public static class WavesSetup
{
    /// <summary>Length of the countdown between waves, seconds (a whole number above 10, so the ten-second sound plays).</summary>
    public const float CountdownSeconds = 30f;

    /// <summary>Volume of the ten-second countdown sound.</summary>
    public const float TenSecondVolume = 0.8f;

    /// <summary>Where the wave counter and the kill counter sit: below the top right corner.</summary>
    public static readonly Vector2 CountersPosition = new(-40f, -40f);

    /// <summary>Where the countdown sits: below the top edge's middle.</summary>
    public static readonly Vector2 CountdownPosition = new(0f, -40f);

    public static readonly Vector2 CountdownSize = new(300f, 150f);

    /// <summary>Size of the damaged-data notice.</summary>
    public static readonly Vector2 WavesUnavailableSize = new(1200f, 160f);

    /// <summary>Where the damaged-data notice sits: above the middle, clear of the crosshair.</summary>
    public static readonly Vector2 WavesUnavailablePosition = new(0f, 220f);

    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    /// <summary>
    /// The tables the scene is built with: the game's embedded tables unless replaced (tests
    /// play small tables through the real scene this way).
    /// </summary>
    public static IWaveTableSource? TableSource { get; set; }

    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArtKit art = ctx.Art;
        SceneObject hud = ctx.HudCanvas ?? throw new InvalidOperationException("The HUD canvas is made before the waves.");

        BuildTables(TableSource ?? new WaveTables());
        IntermediateRoundCountdownUI countdownUI = BuildCountdown(hud, art);
        BuildCounters(hud, art);

        var loop = new SceneObject(nameof(RoundManager));
        AudioSource tenSecondSource = loop.AddComponent<AudioSource>();
        tenSecondSource.Volume = TenSecondVolume;

        IntermediateRound countdown = loop.AddComponent<IntermediateRound>();
        countdown._intermediateRoundCountdownUI = countdownUI;
        countdown._time = CountdownSeconds;
        countdown._tickAudioClip = art.Sounds.Tick;
        countdown._tockAudioClip = art.Sounds.Tock;
        countdown._tenSecCountdownAudioClip = art.Sounds.TenSecondCountdown;

        RoundManager rounds = loop.AddComponent<RoundManager>();
        rounds._bassDropAudioClip = art.Sounds.BassDrop;
        rounds._roundEndedAudioClip = art.Sounds.RoundEnd;
        rounds._wavesUnavailableNotice = BuildWavesUnavailableNotice(hud, art);
        ctx.Set(rounds);
        ctx.Set(countdown);
        ctx.Set(countdownUI);
    }

    // A missing table stays null: the manager reports it with the others' checks when it is created.
    private static void BuildTables(IWaveTableSource source)
    {
        EnemyDataParserManager tables = new SceneObject(nameof(EnemyDataParserManager)).AddComponent<EnemyDataParserManager>();
        tables._grannyEnemyDataCSV = TextOf(source, EnemyDataParserManager.GrannyTableName);
        tables._runnerEnemyDataCSV = TextOf(source, EnemyDataParserManager.RunnerTableName);
        tables._skinnyEnemyDataCSV = TextOf(source, EnemyDataParserManager.SkinnyTableName);
        tables._alphaEnemyDataCSV = TextOf(source, EnemyDataParserManager.AlphaTableName);
    }

    private static string? TextOf(IWaveTableSource source, string tableName) =>
        source.TryGetTableText(tableName, out string? text) ? text : null;

    // A panel with the seconds; the whole panel takes the click. Hidden until a countdown runs.
    private static IntermediateRoundCountdownUI BuildCountdown(SceneObject hud, ArtKit art)
    {
        SceneObject panel = UiFactory.Box(hud, "Intermediate Round Countdown", TopCentre, CountdownPosition, CountdownSize, new Vector2(0.5f, 1f));
        UiFactory.AddImage(panel, art.Pictures.Panel, Palette.Panel);
        Text(panel, "Caption", Symbols.next_wave_caption, TopCentre, new Vector2(0f, -14f), new Vector2(280f, 36f), 28f, Palette.Muted, TextAlignment.Center);
        Label secondsLabel = Text(panel, "Seconds", string.Empty, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(280f, 96f), 84f, Palette.Ember, TextAlignment.Center);

        IntermediateRoundCountdownUI ui = panel.AddComponent<IntermediateRoundCountdownUI>();
        ui._countdownText = secondsLabel;
        panel.SetActive(false);
        return ui;
    }

    // A panel above the middle of the screen, hidden unless the tables are broken.
    private static SceneObject BuildWavesUnavailableNotice(SceneObject hud, ArtKit art)
    {
        var middle = new Vector2(0.5f, 0.5f);
        SceneObject panel = UiFactory.Box(hud, "Waves Unavailable Notice", middle, WavesUnavailablePosition, WavesUnavailableSize, middle);
        UiFactory.AddImage(panel, art.Pictures.Panel, Palette.Panel, catchesPointer: false);
        Label line = Text(panel, "Text", Symbols.game_data_broken, middle, Vector2.Zero, WavesUnavailableSize - new Vector2(60f, 20f), 44f, Palette.Ember, TextAlignment.Center);
        line.Wrap = true;
        panel.SetActive(false);
        return panel;
    }

    // The wave number over the kill counter, right-aligned in the top right corner.
    private static void BuildCounters(SceneObject hud, ArtKit art)
    {
        SceneObject counters = UiFactory.Box(hud, "Wave Counters", TopRight, CountersPosition, new Vector2(360f, 150f), TopRight);
        Text(counters, "Wave Caption", Symbols.wave_caption, TopRight, new Vector2(-110f, -12f), new Vector2(160f, 60f), 40f, Palette.Muted, TextAlignment.Right);
        Label round = Text(counters, "Round Number", "0", TopRight, Vector2.Zero, new Vector2(100f, 72f), 64f, Palette.Bone, TextAlignment.Right);
        round.Owner.AddComponent<RoundNumberUI>();

        SceneObject skull = UiFactory.Box(counters, "Kills Icon", TopRight, new Vector2(-200f, -88f), new Vector2(52f, 52f), TopRight);
        UiFactory.AddImage(skull, art.Pictures.IconSkull, Palette.White, catchesPointer: false);
        Label kills = Text(counters, "Killed Amount", "0/0", TopRight, new Vector2(0f, -84f), new Vector2(190f, 60f), 48f, Palette.Bone, TextAlignment.Right);
        kills.Owner.AddComponent<KilledAmountTextUI>();
    }

    // A bold label whose box hangs from its anchor point (the pivot is the anchor).
    private static Label Text(SceneObject parent, string name, Symbols symbol, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Vector4 color, TextAlignment alignment)
    {
        Label label = Text(parent, name, symbol.ToString(), anchor, position, size, fontSize, color, alignment);
        LocalizationSetup.Localize(label, symbol);
        return label;
    }

    private static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Vector4 color, TextAlignment alignment) =>
        UiFactory.AddLabel(UiFactory.Box(parent, name, anchor, position, size, anchor), text, fontSize, color, alignment, bold: true);
}
