using Morvane.Engine.Core;
using Morvane.Localization;

namespace Morvane.UI.Presenters;

/// <summary>A language's button on the language panel: a click changes to its language, keeps the choice and closes the panel.</summary>
public sealed class LanguageChoiceButtonPresenter : ButtonPresenter
{
    /// <summary>The language the button chooses.</summary>
    public Languages Language { get; set; } = Languages.en;

    /// <summary>The frame shown round the button while its language is in use.</summary>
    public SceneObject? _currentMark { get; set; }

    /// <summary>The panel the button is on.</summary>
    public LanguageSelectionPanel? _languagePanel { get; set; }

    protected override bool InteractiveAtStart => true;

    public override void OnClick()
    {
        LanguageSwitcherButtonPresenter.Choose(Language);
        _languagePanel?.MarkChoices();
        _languagePanel?.Close();
    }

    /// <summary>Shows the frame when the button's language is the one in use.</summary>
    public void MarkIfCurrent() => _currentMark?.SetActive(LocalizationManager.Instance?.CurrentLanguage == Language);
}
