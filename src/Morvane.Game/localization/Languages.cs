namespace Morvane.Localization;

/// <summary>The game's languages; the value is the language's column in the localization table.</summary>
public enum Languages
{
    en = 1,
    ru = 2,
}
