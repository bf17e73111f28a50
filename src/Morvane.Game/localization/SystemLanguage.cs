using System.Globalization;

namespace Morvane.Localization;

/// <summary>Which language the game starts in: the player's last choice, else the system's language when the game has it, else English.</summary>
public static class SystemLanguage
{
    /// <summary>The language of <paramref name="culture"/> when the game has it (Russian), else English.</summary>
    public static Languages FromCulture(CultureInfo? culture)
    {
        for (CultureInfo? c = culture; c is not null && !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (string.Equals(c.TwoLetterISOLanguageName, "ru", StringComparison.OrdinalIgnoreCase))
            {
                return Languages.ru;
            }
        }

        return Languages.en;
    }

    /// <summary>
    /// The system's language: the user interface culture, or, where that is the invariant culture
    /// (no locale data), the POSIX locale variables in their order of precedence.
    /// </summary>
    public static Languages Detect()
    {
        CultureInfo ui = CultureInfo.CurrentUICulture;
        if (!string.IsNullOrEmpty(ui.Name))
        {
            return FromCulture(ui);
        }

        foreach (string variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value))
            {
                return FromLocaleName(value);
            }
        }

        return Languages.en;
    }

    /// <summary>The language of a POSIX locale name such as "ru_RU.UTF-8".</summary>
    public static Languages FromLocaleName(string locale) =>
        locale.StartsWith("ru", StringComparison.OrdinalIgnoreCase) && (locale.Length == 2 || !char.IsLetter(locale[2]))
            ? Languages.ru
            : Languages.en;

    /// <summary>The language to start in: a valid saved choice, else the system's (<paramref name="system"/>).</summary>
    public static Languages StartLanguage(string? savedChoice, Languages system) =>
        TryParse(savedChoice, out Languages saved) ? saved : system;

    /// <summary>Reads a language's name ("en", "ru"); false for anything else.</summary>
    public static bool TryParse(string? name, out Languages language)
    {
        foreach (Languages l in Enum.GetValues<Languages>())
        {
            if (string.Equals(name, l.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                language = l;
                return true;
            }
        }

        language = default;
        return false;
    }
}
