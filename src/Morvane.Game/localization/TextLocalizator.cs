using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Localization;

/// <summary>
/// A label's key: the label shows the key's text in the current language, formatted with the
/// values it was last given, and follows every language change.
/// </summary>
public sealed class TextLocalizator : Component
{
    /// <summary>The two characters a table cell writes for a line break.</summary>
    public const string EscapedNewLine = "\\n";

    private ILocalizableText? _localizableText;
    private object?[]? _values;
    private LocalizationManager? _manager;
    private Symbols _key;

    /// <summary>The label's text before formatting (line breaks already converted).</summary>
    public string _text { get; set; } = string.Empty;

    /// <summary>Symbol using for retrieving translated text from the csv file.</summary>
    public Symbols _symbol
    {
        get => _key;
        set
        {
            _key = value;
            // A label made during play may be given its key after it was created: show it now.
            if (_manager.IsAlive())
            {
                _manager.UpdateLocalizableText(this);
            }
        }
    }

    public string Text => _text;

    public Symbols Symbol => _key;

    /// <summary>The values of the last formatting, or null.</summary>
    public IReadOnlyList<object?>? Values => _values;

    /// <summary>Shows <paramref name="text"/> (a table cell), filled with the stored values if there are any.</summary>
    public void UpdateText(string text)
    {
        _text = ConvertNewLines(text);
        Show();
    }

    /// <summary>Stores <paramref name="values"/>, then shows <paramref name="text"/> filled with them; later language changes reuse them.</summary>
    public void UpdateText(string text, params object?[] values)
    {
        _values = values;
        _text = ConvertNewLines(text);
        Show();
    }

    /// <summary>Fills the label's own format with <paramref name="values"/> (as <c>UpdateText(Text, values)</c>).</summary>
    public void SetValues(params object?[] values) => UpdateText(_text, values);

    /// <summary>Changes the key and shows its text at once.</summary>
    public void SetSymbol(Symbols symbol)
    {
        _key = symbol;
        (_manager ?? LocalizationManager.Instance)?.UpdateLocalizableText(this);
    }

    /// <summary>Replaces every backslash-n pair of a cell by a line break.</summary>
    public static string ConvertNewLines(string text) =>
        text.Contains(EscapedNewLine, StringComparison.Ordinal) ? text.Replace(EscapedNewLine, "\n", StringComparison.Ordinal) : text;

    /// <summary>Fills the placeholders of <paramref name="format"/>; a format the values don't fit is shown as written (and logged).</summary>
    public static string Fill(string format, object?[]? values, object? context = null)
    {
        if (values is null || values.Length == 0)
        {
            return format;
        }

        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, values);
        }
        catch (FormatException e)
        {
            Log.Error($"The text '{format}' cannot be filled with {values.Length} value(s): {e.Message}", context);
            return format;
        }
    }

    protected override void OnCreated()
    {
        _localizableText = GetComponent<ILocalizableText>();
        if (_localizableText is null)
        {
            // A plain label: show through a display added here, so every label can be localized.
            LocalizableTMPro display = Owner.AddComponent<LocalizableTMPro>();
            _localizableText = display;
        }

        _manager = LocalizationManager.Instance;
        if (_manager is null)
        {
            Log.Warning($"No localization manager: the label '{Name}' keeps its text.", this);
            return;
        }

        _manager.UpdateLocalizableText(this);
        _manager.AddLocalizableText(this);
    }

    protected override void OnDestroyed()
    {
        if (_manager.IsAlive())
        {
            _manager.RemoveLocalizableText(this);
        }
    }

    private void Show() => _localizableText?.Type(Fill(_text, _values, this));
}
