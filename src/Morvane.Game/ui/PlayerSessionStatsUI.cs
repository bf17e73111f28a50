/*
 * Copies the running game's counters into text labels when UpdateUI is called; nothing here
 * refreshes by itself, so the labels keep a snapshot until the next call. InGameMenuUI makes that
 * call on each opening, after pausing. Every text goes through Set, which skips a label that isn't
 * assigned. Summary reads the labels back, not the counters, so it reports what was last shown.
 */
using System.Globalization;
using Morvane.Economy;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.UI;

/// <summary>The game's statistics on the in-game menu and the end screen: eight labels filled from the running game.</summary>
public sealed class PlayerSessionStatsUI : Component
{
    public Label? _headshotsText { get; set; }

    public Label? _enemiesKilledText { get; set; }

    public Label? _shotsText { get; set; }

    public Label? _hitsText { get; set; }

    public Label? _moneyEarnedText { get; set; }

    public Label? _moneySpentText { get; set; }

    public Label? _scoreText { get; set; }

    public Label? _shotEfficiencyText { get; set; }

    /// <summary>Fills the labels from the statistics of the game being played.</summary>
    public void UpdateUI()
    {
        // Without a PlayerProgress each value falls back to zero, so the labels read 0, 0.0 or 0%
        // instead of keeping old text.
        PlayerProgress? progress = PlayerProgress.Instance;
        CultureInfo culture = CultureInfo.CurrentCulture;
        Set(_headshotsText, (progress?.Headshots ?? 0).ToString(culture));
        Set(_enemiesKilledText, (progress?.EnemiesKilled ?? 0).ToString(culture));
        Set(_shotsText, (progress?.Shots ?? 0f).ToString(culture));
        Set(_hitsText, (progress?.ShotsHit ?? 0f).ToString(culture));
        Set(_moneyEarnedText, string.Format(culture, "{0:0.0}", progress?.MoneyEarned ?? 0f));
        Set(_moneySpentText, string.Format(culture, "{0:0.0}", progress?.MoneySpent ?? 0f));
        Set(_scoreText, string.Format(culture, "{0:0.0}", progress?.Score ?? 0f));
        // The percent sign stands outside the braces, so it is plain text and doesn't multiply by
        // 100: 62.4 reads 62%.
        Set(_shotEfficiencyText, string.Format(culture, "{0:0}%", progress?.ShotEfficiency() ?? 0f));
    }

    /// <summary>The labels' texts in one line, for the log.</summary>
    public string Summary() =>
        $"kills {_enemiesKilledText?.Text}, head shots {_headshotsText?.Text}, shots {_shotsText?.Text}, hits {_hitsText?.Text}, hit rate {_shotEfficiencyText?.Text}, score {_scoreText?.Text}, money earned {_moneyEarnedText?.Text}, spent {_moneySpentText?.Text}";

    private static void Set(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
