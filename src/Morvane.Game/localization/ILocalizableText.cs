namespace Morvane.Localization;

/// <summary>Something that shows a localized label's text (at once, or typed letter by letter).</summary>
public interface ILocalizableText
{
    /// <summary>Shows <paramref name="text"/>.</summary>
    void Type(string text);
}
