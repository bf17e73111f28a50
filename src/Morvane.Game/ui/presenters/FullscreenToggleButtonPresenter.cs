using Morvane.Core;
using Morvane.Localization;

namespace Morvane.UI.Presenters;

/// <summary>The in-game menu's fullscreen switch: toggles the window and keeps the choice in the settings file; its label names the state.</summary>
public sealed class FullscreenToggleButtonPresenter : ButtonPresenter
{
    protected override bool InteractiveAtStart => true;

    public override void OnClick() => PlayerPreferences.SetFullscreen(!PlayerPreferences.IsFullscreen);

    /// <summary>Shows whether the window is fullscreen now.</summary>
    public void Refresh()
    {
        Symbols state = PlayerPreferences.IsFullscreen ? Symbols.fullscreen_on : Symbols.fullscreen_off;
        TextLocalizator? caption = _customButton?.GetComponentInChildren<TextLocalizator>();
        if (caption is not null)
        {
            caption.SetSymbol(state);
        }
        else if (LocalizationManager.Instance is { } texts)
        {
            UpdateButton(texts.GetText(state));
        }
    }

    protected override void OnEnabled()
    {
        Refresh();
        PlayerPreferences.FullscreenChanged += Refresh;
    }

    protected override void OnDisabled() => PlayerPreferences.FullscreenChanged -= Refresh;
}
