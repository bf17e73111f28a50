using Morvane.Core;
using Morvane.Engine.Platform;
using Morvane.Localization;

namespace Morvane.UI.Presenters;

/// <summary>
/// The main menu's language button (it shows the flag and the name of the language in use): a
/// click opens the language panel. Choosing or stepping a language applies it at once and keeps
/// it in the settings for the next start.
/// </summary>
public sealed class LanguageSwitcherButtonPresenter : ButtonPresenter
{
    private static readonly Languages[] s_languages = Enum.GetValues<Languages>();

    /// <summary>The panel the button opens.</summary>
    public LanguageSelectionPanel? _languagePanel { get; set; }

    protected override bool InteractiveAtStart => true;

    public override void OnClick() => _languagePanel?.Open();

    /// <summary>Changes to the language before (Left) or after (Right) the current one, wrapping round, and saves the choice; returns the new language.</summary>
    public static Languages Step(EDirection direction)
    {
        if (LocalizationManager.Instance is not { } manager)
        {
            Log.Warning("No localization manager: the language stays as it is.");
            return default;
        }

        int position = Array.IndexOf(s_languages, manager.CurrentLanguage);
        int count = s_languages.Length;
        position = direction == EDirection.Left ? (position - 1 + count) % count : (position + 1) % count;
        return Choose(s_languages[position]);
    }

    /// <summary>Changes to <paramref name="language"/> and saves the choice; returns the language in use afterwards.</summary>
    public static Languages Choose(Languages language)
    {
        if (LocalizationManager.Instance is not { } manager)
        {
            Log.Warning("No localization manager: the language stays as it is.");
            return default;
        }

        manager.ChangeLangauge(language);
        Log.Info($"Language changed to {language}.");
        GameSettings settings = GameSettings.Current;
        settings.Language = language.ToString();
        settings.Save();
        return language;
    }
}
