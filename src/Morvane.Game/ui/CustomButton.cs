using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;
using Morvane.UI.Presenters;

namespace Morvane.UI;

/// <summary>
/// The game's button: draws itself from a <see cref="ButtonStyleAsset"/> (released, pressed,
/// inactive), gives a little under the pointer, plays its click sound on the press and hands the
/// click to its presenter. A button that is not interactive shows its inactive picture and ignores
/// the pointer.
/// </summary>
public sealed class CustomButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Image? _image;
    private ButtonStyleAsset? _buttonStyle;
    private IPresenter? _presenter;
    private bool _isInteractive;
    private CustomButtonStates _currentState;

    /// <summary>Played on the press, when set.</summary>
    public AudioClip? _clickAudioClip { get; set; }

    /// <summary>The button's label (the first label among its children when unset).</summary>
    public Label? _text { get; set; }

    /// <summary>Mono Behaviour class which implements IPresenter interface</summary>
    public Component? _presenterMB { get; set; }

    /// <summary>Scale of the button while pressed, for a little give under the pointer.</summary>
    public float _pressedScale { get; set; } = 0.96f;

    /// <summary>The current style; setting it redraws the button.</summary>
    public ButtonStyleAsset? ButtonStyle
    {
        get => _buttonStyle;
        set
        {
            _buttonStyle = value;
            UpdateAppearance();
        }
    }

    /// <summary>Whether the button reacts; setting it shows the released or the inactive picture.</summary>
    public bool IsInteractive
    {
        get => _isInteractive;
        set
        {
            _isInteractive = value;
            _currentState = value ? CustomButtonStates.Released : CustomButtonStates.Inactive;
            ShowScale();
            if (_buttonStyle is not null)
            {
                UpdateAppearance();
            }
        }
    }

    public CustomButtonStates CurrentState => _currentState;

    /// <summary>The presenter the clicks go to (found when first needed, so it may be set after the button is made).</summary>
    public IPresenter? Presenter => _presenter ??= _presenterMB as IPresenter ?? GetComponent<IPresenter>();

    /// <summary>The label the button's text is written to.</summary>
    public Label? Text => _text;

    /// <summary>Sets the label's text.</summary>
    public void UpdateText(string text)
    {
        if (_text is not null)
        {
            _text.Text = text;
        }
    }

    /// <summary>Sets the state without redrawing.</summary>
    public void SetState(CustomButtonStates state) => _currentState = state;

    /// <summary>Shows the pressed picture and plays the click sound.</summary>
    public void Press()
    {
        _currentState = CustomButtonStates.Pressed;
        ShowScale();
        if (_buttonStyle is not null)
        {
            UpdateAppearance();
        }

        if (_clickAudioClip is not null)
        {
            AudioClipPlayer.Instance?.PlayClip(_clickAudioClip, 1f);
        }
    }

    /// <summary>Shows the released picture.</summary>
    public void Release()
    {
        _currentState = CustomButtonStates.Released;
        ShowScale();
        if (_buttonStyle is not null)
        {
            UpdateAppearance();
        }
    }

    /// <summary>A whole press and click at once, as a key that stands for the button does: sound and action, if interactive.</summary>
    public void Click()
    {
        if (!_isInteractive)
        {
            return;
        }

        if (_clickAudioClip is not null)
        {
            AudioClipPlayer.Instance?.PlayClip(_clickAudioClip, 1f);
        }

        Presenter?.OnClick();
    }

    /// <summary>Shows the button.</summary>
    public void Enable() => Owner.SetActive(true);

    /// <summary>Hides the button.</summary>
    public void Disable() => Owner.SetActive(false);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isInteractive)
        {
            Press();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_isInteractive)
        {
            Release();
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_isInteractive)
        {
            Presenter?.OnClick();
        }
    }

    protected override void OnCreated()
    {
        if (_presenterMB is not null && _presenterMB is not IPresenter)
        {
            Log.Error($"The button '{Name}' was given {_presenterMB.GetType().Name} as its presenter, which is none.", this);
        }

        _image = GetComponent<Image>();
        _currentState = CustomButtonStates.Released;
        IsInteractive = true;
        _text ??= GetComponentInChildren<Label>(includeInactive: true);
    }

    protected override void OnDisabled()
    {
        // Hidden while held: it comes back released.
        if (_currentState == CustomButtonStates.Pressed)
        {
            Release();
        }
    }

    private void UpdateAppearance()
    {
        if (_buttonStyle is null || _image is null)
        {
            return;
        }

        _image.Picture = _currentState switch
        {
            CustomButtonStates.Inactive => _buttonStyle.InactiveButton,
            CustomButtonStates.Pressed => _buttonStyle.PressedButton,
            _ => _buttonStyle.ReleasedButton,
        };
    }

    private void ShowScale()
    {
        float s = _currentState == CustomButtonStates.Pressed ? _pressedScale : 1f;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
