using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Localization;
using Morvane.SaveLoad;

namespace Morvane.UI;

/// <summary>
/// The main menu's description of the saved game: money, score, head shots, health, wave and the
/// number of owned guns, each in its label's localized format.
/// </summary>
public sealed class MainMenuSavedSessionInfoPanel : Component
{
    public TextLocalizator? _moneyText { get; set; }

    public TextLocalizator? _scoreText { get; set; }

    public TextLocalizator? _headshotsText { get; set; }

    public TextLocalizator? _healthText { get; set; }

    public TextLocalizator? _roundText { get; set; }

    public TextLocalizator? _weaponsText { get; set; }

    /// <summary>Fills the labels from the record; every label reads 0 without one.</summary>
    public void UpdateStat(PlayerSessionData? record)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        Fill(_moneyText, (record?.Balance ?? 0f).ToString("0.#", culture));
        Fill(_scoreText, (record?.Score ?? 0f).ToString("0.#", culture));
        Fill(_headshotsText, (record?.Headshots ?? 0).ToString(culture));
        // Health is kept exact in the record; the player reads it whole (a lost game reads 0).
        Fill(_healthText, MathF.Ceiling(Math.Max(0f, record?.PlayerHealth ?? 0f)).ToString(culture));
        Fill(_roundText, (record?.Wave ?? 0).ToString(culture));
        Fill(_weaponsText, (record?.UnlockedWeapons?.Count ?? 0).ToString(culture));
    }

    protected override void OnStart()
    {
        // The session manager holds what the save file holds (read at start-up, replaced by every
        // write); the file itself may still be being written right after a game was left.
        UpdateStat(SessionManager.Instance?.LastPlayedSession);
    }

    private static void Fill(TextLocalizator? label, string value) => label?.SetValues(value);
}
