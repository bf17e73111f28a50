using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Utils;

namespace Morvane.Localization;

/// <summary>
/// The game's texts in the current language: registered labels and images are given their text or
/// picture when they appear and again at every language change. One instance lives for the whole
/// run; a manager in a later scene destroys itself and that scene's labels use the first one.
/// </summary>
[RunOrder(-1)]
public sealed class LocalizationManager : PersistentSingleton<LocalizationManager>
{
    private readonly List<TextLocalizator> _localizableTexts = new();
    private readonly List<ImageLocalizator> _localizableImages = new();
    private LocalizationTable? _table;
    private bool _missingSpriteReported;

    /// <summary>The language in use (the scene's value until changed).</summary>
    public Languages _currentLanguage { get; set; } = Languages.ru;

    /// <summary>The table's cell separator.</summary>
    public char _delimiter { get; set; } = ';';

    /// <summary>The localization table's text.</summary>
    public string? _textAsset { get; set; }

    /// <summary>The table's name in reports (its file).</summary>
    public string _textAssetName { get; set; } = "localization table";

    /// <summary>The pictures of localized images, with their languages.</summary>
    public LocalizableSprite[] _localizableSprites { get; set; } = [];

    /// <summary>The registered manager (null when none is loaded).</summary>
    public static LocalizationManager? instance => Instance;

    public Languages CurrentLanguage => _currentLanguage;

    /// <summary>The table read from <see cref="_textAsset"/> (null until the manager is created).</summary>
    public LocalizationTable? csvParser => _table;

    /// <summary>Raised after a language change has relabelled every label and image.</summary>
    public event Action<Languages>? LanguageChanged;

    /// <summary>Labels registered now (for tools and tests).</summary>
    public int LocalizableTextCount => _localizableTexts.Count;

    /// <summary>The key's text in the current language, line breaks converted; the key's name when the table lacks it.</summary>
    public string GetText(Symbols symbol) => TextLocalizator.ConvertNewLines(Table.GetText(symbol, _currentLanguage));

    /// <summary>The key's text in the current language filled with <paramref name="values"/>.</summary>
    public string GetText(Symbols symbol, params object?[] values) => TextLocalizator.Fill(GetText(symbol), values, this);

    /// <summary>Switches to <paramref name="targetLanguage"/>: every image, then every label, shows it at once.</summary>
    public void ChangeLangauge(Languages targetLanguage)
    {
        if (!Enum.IsDefined(targetLanguage))
        {
            Log.Error($"There is no language {(int)targetLanguage}; the language stays {_currentLanguage}.", this);
            return;
        }

        _currentLanguage = targetLanguage;
        UpdateAllImages();
        UpdateAllTexts();
        LanguageChanged?.Invoke(targetLanguage);
    }

    public void AddLocalizableText(TextLocalizator label)
    {
        if (!_localizableTexts.Contains(label))
        {
            _localizableTexts.Add(label);
        }
    }

    public void RemoveLocalizableText(TextLocalizator label) => _localizableTexts.Remove(label);

    /// <summary>Gives <paramref name="label"/> its key's text in the current language.</summary>
    public void UpdateLocalizableText(TextLocalizator label) => label.UpdateText(Table.GetText(label.Symbol, _currentLanguage));

    public void AddLocalizableImage(ImageLocalizator image)
    {
        if (!_localizableImages.Contains(image))
        {
            _localizableImages.Add(image);
        }
    }

    public void RemoveLocalizableImage(ImageLocalizator image) => _localizableImages.Remove(image);

    /// <summary>Gives <paramref name="image"/> the first picture configured for the current language.</summary>
    public void UpdateLocalizableImage(ImageLocalizator image)
    {
        foreach (LocalizableSprite s in _localizableSprites)
        {
            if (s.language == _currentLanguage)
            {
                image.UpdateImage(s.sprite);
                return;
            }
        }

        if (!_missingSpriteReported)
        {
            _missingSpriteReported = true;
            Log.Error($"No localized picture for {_currentLanguage}; localized images keep their pictures.", this);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance)
        {
            return;
        }

        _table = new LocalizationTable(_textAsset, _delimiter, _textAssetName);
    }

    protected override void OnStart()
    {
        UpdateAllImages();
        UpdateAllTexts();
    }

    private LocalizationTable Table => _table ??= new LocalizationTable(_textAsset, _delimiter, _textAssetName);

    private void UpdateAllImages()
    {
        if (_localizableImages.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _localizableImages.Count; i++)
        {
            UpdateLocalizableImage(_localizableImages[i]);
        }
    }

    private void UpdateAllTexts()
    {
        for (int i = 0; i < _localizableTexts.Count; i++)
        {
            UpdateLocalizableText(_localizableTexts[i]);
        }
    }
}
