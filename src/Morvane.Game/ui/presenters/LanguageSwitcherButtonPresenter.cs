using Morvane.Core;
using Morvane.Engine.Platform;
using Morvane.Localization;

namespace Morvane.UI.Presenters;

/// <summary>
/// Steps the language back (Left) or forward (Right) through the game's languages, wrapping
/// round, starting from the language in use; the choice is kept in the settings for the next start.
/// </summary>
public sealed class LanguageSwitcherButtonPresenter : ButtonPresenter
{
    private static readonly Languages[] s_languages = Enum.GetValues<Languages>();

    public EDirection Direction { get; set; } = EDirection.Right;

    protected override bool InteractiveAtStart => true;

    public override void OnClick() => Step(Direction);

    /// <summary>Changes to the language before or after the current one and saves the choice; returns the new language.</summary>
    public static Languages Step(EDirection direction)
    {
        LocalizationManager? manager = LocalizationManager.Instance;
        if (manager is null)
        {
            Log.Warning("No localization manager: the language stays as it is.");
            return default;
        }

        int position = Array.IndexOf(s_languages, manager.CurrentLanguage);
        int count = s_languages.Length;
        position = direction == EDirection.Left ? (position - 1 + count) % count : (position + 1) % count;
        Languages language = s_languages[position];
        manager.ChangeLangauge(language);
        Log.Info($"Language changed to {language}.");

        GameSettings settings = GameSettings.Current;
        settings.Language = language.ToString();
        settings.Save();
        return language;
    }
}
