using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.UI;

namespace Morvane.Inventory;

/// <summary>
/// What a button of the shop or its dialogs does when clicked, and how it shows whether it can:
/// its style (normal, or red when the money is short), its text, whether it reacts, and whether
/// it is shown at all.
/// </summary>
public abstract class ShopPresenter : Component
{
    /// <summary>Colour of a button that does not react.</summary>
    public static readonly Vector4 InactiveTint = new(0.55f, 0.55f, 0.6f, 0.85f);

    private MenuButton? _button;
    private Image? _image;
    private ShopButtonStyle? _style;
    private bool _interactive = true;
    private Vector4 _tint = Vector4.One;

    /// <summary>The button's normal style (designer value).</summary>
    public ShopButtonStyle? _defaultStyle { get; set; }

    /// <summary>The button's label (designer value; the first label below the button when unset).</summary>
    public Label? _text { get; set; }

    /// <summary>The style shown now.</summary>
    public ShopButtonStyle? Style => _style;

    /// <summary>The button's text now.</summary>
    public string Text => _text?.Text ?? string.Empty;

    /// <summary>Whether the button reacts to clicks.</summary>
    public bool IsInteractive
    {
        get => _interactive;
        set
        {
            _interactive = value;
            if (_button is not null)
            {
                _button.Interactable = value;
            }

            Redraw();
        }
    }

    /// <summary>True while the button is shown.</summary>
    public bool IsShown => Owner.ActiveSelf;

    /// <summary>What the click does.</summary>
    public abstract void OnClick();

    /// <summary>Sets the style and the text.</summary>
    public void UpdateButton(ShopButtonStyle? buttonStyle, string text)
    {
        UpdateButton(buttonStyle);
        UpdateButton(text);
    }

    /// <summary>Sets the text only.</summary>
    public void UpdateButton(string text)
    {
        if (_text is not null)
        {
            _text.Text = text;
        }
    }

    /// <summary>Sets the style; a missing style leaves the current one.</summary>
    public void UpdateButton(ShopButtonStyle? buttonStyle)
    {
        if (buttonStyle is null)
        {
            return;
        }

        _style = buttonStyle;
        Redraw();
    }

    /// <summary>Shows the button.</summary>
    public void Enable() => Owner.SetActive(true);

    /// <summary>Hides the button.</summary>
    public void Disable() => Owner.SetActive(false);

    protected override void OnCreated()
    {
        _button = GetComponent<MenuButton>();
        _image = GetComponent<Image>();
        if (_image is not null)
        {
            _tint = _image.Color;
        }

        _text ??= GetComponentInChildren<Label>(includeInactive: true);
        if (_button is not null)
        {
            _button.Clicked += OnButtonClicked;
        }
    }

    protected override void OnStart() => UpdateButton(_defaultStyle);

    protected override void OnDestroyed()
    {
        if (_button is not null)
        {
            _button.Clicked -= OnButtonClicked;
        }
    }

    private void OnButtonClicked()
    {
        if (_interactive)
        {
            OnClick();
        }
    }

    private void Redraw()
    {
        if (_style is not null && _button is not null)
        {
            _button.ReleasedPicture = _interactive ? _style.Released : _style.Inactive ?? _style.Released;
            _button.PressedPicture = _style.Pressed;
        }

        if (_image is not null)
        {
            if (_style is not null)
            {
                _image.Picture = _interactive ? _style.Released : _style.Inactive ?? _style.Released;
            }

            _image.Color = _interactive ? _tint : _tint * InactiveTint;
        }
    }
}
