using System.Globalization;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.Platform.Adverts;
using Morvane.Engine.UI;
using Morvane.UI;
using Morvane.UI.Presenters;

namespace Morvane.Features.Collectables;

/// <summary>
/// A HUD stock button: shows how many items of its kind the player has, pops when one is
/// collected, and hands a click (or its desktop key) to the presenter on the same object. On a
/// <see cref="CustomButton"/> the button takes the clicks (with its press look and sound) and the
/// key clicks it.
/// </summary>
public class CollectableUI : Component, IPointerClickHandler
{
    private readonly char[] _digits = new char[11];
    private StateAnimator? _animator;
    private int _animationHash;
    private IPresenter? _collectablePresenter;
    private IAdvertService? _adverts;
    private CustomButton? _button;

    /// <summary>The label that shows the stock; the first label among the button's children when not set.</summary>
    public Label? _amountText { get; set; }

    /// <summary>The key that presses the button on the desktop; <see cref="Key.None"/> for none.</summary>
    public Key _key { get; set; } = Key.None;

    /// <summary>The presenter the button's clicks go to.</summary>
    public IPresenter? Presenter => _collectablePresenter;

    /// <summary>Plays the pop; without a state machine it only logs.</summary>
    public void PlayPopupAnimation()
    {
        if (_animator is null)
        {
            Log.Info("Animation is null", this);
            return;
        }

        _animator.Play(_animationHash);
    }

    /// <summary>Stops the pop where it is.</summary>
    public void StopPopupAnimation() => _animator?.Stop();

    /// <summary>Shows <paramref name="theAmount"/> in decimal digits.</summary>
    public void UpdateAmountText(int theAmount)
    {
        if (_amountText is null)
        {
            return;
        }

        theAmount.TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture);
        _amountText.SetText(_digits.AsSpan(0, written));
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // A custom button on the same object hands the click to the presenter itself.
        if (_button is null)
        {
            _collectablePresenter?.OnClick();
        }
    }

    protected override void OnCreated()
    {
        _animator = GetComponent<StateAnimator>();
        _animationHash = StateAnimator.StringToHash("Healer Pop");
        _amountText ??= GetComponentInChildren<Label>(includeInactive: true);
        _collectablePresenter = GetComponent<IPresenter>();
        _button = GetComponent<CustomButton>();
    }

    protected override void OnStart() => _adverts = Runtime.TryGet<IAdvertService>();

    protected override void OnUpdate()
    {
        if (_key == Key.None || !Runtime.Input.WasKeyPressed(_key))
        {
            return;
        }

        // The key acts like a tap: not while the game is paused, an advert covers the screen or the
        // tutorial's overlay covers the buttons.
        if (Runtime.TimeScale <= 0f || (_adverts is not null && _adverts.IsShowing) || Morvane.Tutorial.TutorialCanvas.CoversInterface)
        {
            return;
        }

        if (_button is not null)
        {
            _button.Click();
            return;
        }

        _collectablePresenter?.OnClick();
    }
}
