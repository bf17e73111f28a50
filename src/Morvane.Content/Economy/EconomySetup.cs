using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Content.Ui;
using Morvane.Economy;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.UI;

namespace Morvane.Content.Economy;

/// <summary>
/// Builds the gameplay scene's balance, rewards, score, counters and statistics, and the money and
/// score labels under the health bar.
/// </summary>
public static class EconomySetup
{
    /// <summary>Top-left corner of the money line; the score line sits below it.</summary>
    public static readonly Vector2 MoneyPosition = new(40f, -130f);

    /// <summary>Vertical step from the money line to the score line.</summary>
    public const float LineStep = -70f;

    public static readonly Vector2 LineSize = new(420f, 64f);
    public static readonly Vector2 IconSize = new(56f, 56f);
    public const float LabelFontSize = 48f;

    /// <summary>What the counting labels show before anything is earned.</summary>
    public const string ZeroText = "0.0";

    /// <summary>The head-shot group sits where the countdown shows between waves.</summary>
    public static readonly Vector2 HeadShotsPosition = new(0f, -40f);

    public static readonly Vector2 HeadShotsSize = new(300f, 120f);
    public const Symbols HeadShotsCaption = Symbols.headshots_caption;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);

    /// <summary>Money a new play scene starts with beyond the game's own (a development option; 0 in the game).</summary>
    public static float DevelopmentStartMoney { get; set; }

    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        SceneObject hud = ctx.HudCanvas ?? throw new InvalidOperationException("The HUD canvas is made before the economy.");
        var economy = new SceneObject("Economy");
        BalanceManager balance = economy.AddComponent<BalanceManager>();
        economy.AddComponent<RewardCalculator>();
        ScoreManager score = economy.AddComponent<ScoreManager>();
        HeadShotsCounter headShots = economy.AddComponent<HeadShotsCounter>();
        headShots._headShotAudioClip = ctx.Art.Sounds.Headshot;
        economy.AddComponent<KilledEnemiesCounter>();
        economy.AddComponent<PlayerProgress>();
        if (DevelopmentStartMoney > 0f)
        {
            economy.AddComponent<DevelopmentMoney>()._amount = DevelopmentStartMoney;
        }

        // The head-shot count takes the countdown's place at the top while a wave runs.
        HeadshotsTimerSwitcher switcher = economy.AddComponent<HeadshotsTimerSwitcher>();
        switcher._headshots = HeadShotsGroup(hud, ctx.Art.Pictures.Panel);
        switcher._timer = hud.GetComponentInChildren<IntermediateRoundCountdownUI>(includeInactive: true)?.Owner;

        ScrollingNumberUI money = CountingLine(hud, "Money", ctx.Art.Pictures.IconCoin, Palette.Ember, MoneyPosition);
        money.Owner.AddComponent<BalanceUI>()._scrollingNumber = money;
        score._scoreUI = CountingLine(hud, "Score", ctx.Art.Pictures.IconStar, Palette.Bone, MoneyPosition + new Vector2(0f, LineStep));

        ctx.Set(balance);
        ctx.Set(score);
    }

    private static SceneObject HeadShotsGroup(SceneObject hud, Picture panelPicture)
    {
        SceneObject panel = UiFactory.Box(hud, "Head Shots", TopCentre, HeadShotsPosition, HeadShotsSize, TopCentre);
        UiFactory.AddImage(panel, panelPicture, Palette.Panel, catchesPointer: false);
        UiFactory.Label(panel, "Caption", HeadShotsCaption, TopCentre, new Vector2(0f, -10f), new Vector2(HeadShotsSize.X - 20f, 36f), 28f, Palette.Muted, TextAlignment.Center, bold: true);
        var bottomCentre = new Vector2(0.5f, 0f);
        SceneObject countBox = UiFactory.Box(panel, "Head Shots Label", bottomCentre, new Vector2(0f, 8f), new Vector2(HeadShotsSize.X - 20f, 68f), bottomCentre);
        Label count = UiFactory.AddLabel(countBox, "0", 60f, Palette.Blood, TextAlignment.Center, bold: true);
        count.Owner.AddComponent<HeadShotsCountUI>()._text = count;
        return panel;
    }

    // An icon and a label that counts up to each new value.
    private static ScrollingNumberUI CountingLine(SceneObject hud, string name, Picture icon, Vector4 color, Vector2 position)
    {
        SceneObject line = UiFactory.Box(hud, name, TopLeft, position, LineSize, TopLeft);
        SceneObject iconObj = UiFactory.Box(line, name + " Icon", LeftMiddle, Vector2.Zero, IconSize, LeftMiddle);
        UiFactory.AddImage(iconObj, icon, Palette.White, catchesPointer: false);
        var labelPosition = new Vector2(IconSize.X + 14f, 0f);
        var labelSize = new Vector2(LineSize.X - labelPosition.X, LineSize.Y);
        Label label = UiFactory.Label(line, name + " Label", ZeroText, LeftMiddle, labelPosition, labelSize, LabelFontSize, color, TextAlignment.Left, bold: true, pivot: LeftMiddle);
        ScrollingNumberUI counting = label.Owner.AddComponent<ScrollingNumberUI>();
        counting._text = label;
        return counting;
    }
}
