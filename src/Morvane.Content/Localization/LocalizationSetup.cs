using System.Globalization;
using System.Text;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;
using Morvane.Localization;

namespace Morvane.Content.Localization;

/// <summary>
/// The game's texts: the localization table (embedded under Tables/), the manager every scene
/// starts with (the first one lives for the whole run), the language the game starts in, and the
/// way scene builders give a label its key.
/// </summary>
public static class LocalizationSetup
{
    /// <summary>The table's file name under Tables/.</summary>
    public const string TableName = "Localization.csv";

    public const char Delimiter = ';';

    private const string ResourcePrefix = "Morvane.Content.Tables.";

    private static string? s_tableText;
    private static LocalizationTable? s_table;

    /// <summary>When set, the language every run starts in, whatever the settings and the system say (headless tests).</summary>
    public static Languages? StartLanguageOverride { get; set; }

    /// <summary>The embedded table's text (read once), or null when the resource is missing.</summary>
    public static string? TableText => s_tableText ??= ReadTable();

    /// <summary>
    /// The language a run starts in: the player's last choice from the settings file, else the
    /// system's language when it is Russian, else English.
    /// </summary>
    public static Languages StartLanguage()
    {
        if (StartLanguageOverride is Languages forced)
        {
            return forced;
        }

        string? saved = GameSettings.Current.Language;
        Languages system = SystemLanguage.Detect();
        Languages start = SystemLanguage.StartLanguage(saved, system);
        Log.Info($"Language: {start} (chosen in the game: {saved ?? "none"}; system: {CultureInfo.CurrentUICulture.Name}, {system}).");
        return start;
    }

    /// <summary>
    /// The scene's localization manager: made first in every scene so that its labels find it; the
    /// run's first one stays, a later one removes itself.
    /// </summary>
    public static LocalizationManager AddManager()
    {
        var obj = new SceneObject(nameof(LocalizationManager));
        LocalizationManager manager = obj.AddComponent<LocalizationManager>();
        if (LocalizationManager.Instance is { } running && !ReferenceEquals(running, manager))
        {
            // This scene's one goes at once; reading the table and the settings again is not needed.
            return manager;
        }

        manager._textAsset = TableText;
        manager._textAssetName = TableName;
        manager._delimiter = Delimiter;
        manager._currentLanguage = StartLanguage();
        manager._localizableSprites = FlagPictures.Sprites;
        return manager;
    }

    /// <summary>
    /// The text of the key named <paramref name="keyName"/> in the language in use (in English
    /// while no manager runs); a name that is no key is given back as it is.
    /// </summary>
    public static string TextOfKey(string keyName)
    {
        if (!Enum.TryParse(keyName, ignoreCase: false, out Symbols symbol) || !Enum.IsDefined(symbol))
        {
            return keyName;
        }

        if (LocalizationManager.Instance is { } manager)
        {
            return manager.GetText(symbol);
        }

        return TextOfKeyIn(symbol, Languages.en);
    }

    /// <summary>The text of <paramref name="symbol"/> in <paramref name="language"/>, whatever the language in use (a language's own name, for example).</summary>
    public static string TextOfKeyIn(Symbols symbol, Languages language)
    {
        LocalizationTable table = LocalizationManager.Instance?.csvParser ?? (s_table ??= new LocalizationTable(TableText, Delimiter, TableName));
        return TextLocalizator.ConvertNewLines(table.GetText(symbol, language));
    }

    /// <summary>Gives <paramref name="label"/> the text of <paramref name="symbol"/> in the current language, now and at every language change.</summary>
    public static TextLocalizator Localize(Label label, Symbols symbol)
    {
        ArgumentNullException.ThrowIfNull(label);
        SceneObject obj = label.Owner;
        if (obj.GetComponent<LocalizableTMPro>() is null)
        {
            obj.AddComponent<LocalizableTMPro>().Label = label;
        }

        TextLocalizator localizator = obj.GetComponent<TextLocalizator>() ?? obj.AddComponent<TextLocalizator>();
        localizator._symbol = symbol;
        return localizator;
    }

    private static string? ReadTable()
    {
        using Stream? stream = typeof(LocalizationSetup).Assembly.GetManifestResourceStream(ResourcePrefix + TableName);
        if (stream is null)
        {
            Log.Error($"The localization table '{TableName}' is not in the game; texts show their keys.");
            return null;
        }

        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
