using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.Utils;

namespace Morvane.Tutorial;

/// <summary>
/// The overlay of the tutorial: a dark background that keeps the pointer from the game's
/// interface, the highlighted copies above it, the pointing finger and one line of text. Hidden
/// until a highlight shows it.
/// </summary>
public sealed class TutorialCanvas : Singleton<TutorialCanvas>
{
    private Symbols? _shownText;

    /// <summary>The line of text, typed letter by letter (designer value).</summary>
    public TextLocalizator? _text { get; set; }

    /// <summary>True while the overlay is shown.</summary>
    public bool IsShown => Owner.ActiveSelf;

    /// <summary>
    /// True while the tutorial's overlay or the guide's text covers the game's interface: the
    /// interface's own keys then stay as still as its buttons under the overlay.
    /// </summary>
    public static bool CoversInterface => Instance is { IsShown: true } || Guide.instance is { IsShown: true };

    /// <summary>The key of the text on show, if any.</summary>
    public Symbols? ShownText => _shownText;

    public void Activate() => Owner.SetActive(true);

    public void Deactivate()
    {
        _shownText = null;
        Owner.SetActive(false);
    }

    /// <summary>Types the text of <paramref name="symbol"/>; the text already shown stays as it is.</summary>
    public void ShowText(Symbols symbol)
    {
        if (_shownText == symbol || _text is null)
        {
            return;
        }

        _shownText = symbol;
        _text.SetSymbol(symbol);
    }

    protected override void OnStart()
    {
        if (IsRegisteredInstance)
        {
            Deactivate();
        }
    }
}
