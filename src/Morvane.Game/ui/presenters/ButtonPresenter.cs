using Morvane.Core;
using Morvane.Engine.Core;

namespace Morvane.UI.Presenters;

/// <summary>
/// Base of the presenters of the game's buttons: holds the button and its default style, gives
/// the button that style when it starts, and lets a presenter change the style and the label.
/// </summary>
public abstract class ButtonPresenter : Component, IPresenter
{
    /// <summary>Button this controller communicates with</summary>
    public CustomButton? _customButton { get; set; }

    /// <summary>Default style for button</summary>
    public ButtonStyleAsset? _defaultStyle { get; set; }

    /// <summary>Whether the presenter makes its button interactive when it starts.</summary>
    protected virtual bool InteractiveAtStart => false;

    public abstract void OnClick();

    /// <summary>Sets the button's style and label.</summary>
    public virtual void UpdateButton(ButtonStyleAsset? buttonStyle, string text)
    {
        UpdateButton(buttonStyle);
        UpdateButton(text);
    }

    /// <summary>Sets the button's label only.</summary>
    public virtual void UpdateButton(string text) => _customButton?.UpdateText(text);

    /// <summary>Sets the button's style; a missing style leaves the current one.</summary>
    public virtual void UpdateButton(ButtonStyleAsset? buttonStyle)
    {
        if (buttonStyle is not null && _customButton is not null)
        {
            _customButton.ButtonStyle = buttonStyle;
        }
    }

    /// <summary>Shows a full-screen advert if one is ready and runs <paramref name="then"/> when it closes, or at once when none is ready.</summary>
    protected static void ShowAdvertThen(Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (AdsManager.Instance is not { } ads || !ads.ShowAdFullscreen(then))
        {
            then();
        }
    }

    protected override void OnCreated() => _customButton ??= GetComponent<CustomButton>();

    protected override void OnStart()
    {
        UpdateButton(_defaultStyle);
        if (InteractiveAtStart && _customButton is not null)
        {
            _customButton.IsInteractive = true;
        }
    }
}
