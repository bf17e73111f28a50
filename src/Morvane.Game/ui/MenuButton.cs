using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.UI;

/// <summary>
/// A plain clickable button of the menus: swaps its picture while pressed, plays the click sound
/// and raises <see cref="Clicked"/> when a press is released over it.
/// </summary>
public sealed class MenuButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Image? _image;

    public Picture? ReleasedPicture { get; set; }

    public Picture? PressedPicture { get; set; }

    public Engine.Audio.AudioClip? ClickClip { get; set; }

    /// <summary>Scale while pressed, for a little give under the finger.</summary>
    public float PressedScale { get; set; } = 0.96f;

    public bool Interactable { get; set; } = true;

    public event Action? Clicked;

    /// <summary>Acts as if the button had been clicked (keyboard shortcuts, tests).</summary>
    public void Click()
    {
        if (!Interactable)
        {
            return;
        }

        if (ClickClip is not null)
        {
            AudioClipPlayer.Instance?.PlayClip(ClickClip, 1f);
        }

        Clicked?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || _image is null)
        {
            return;
        }

        if (PressedPicture is not null)
        {
            _image.Picture = PressedPicture;
        }

        Transform.LocalScale = new Vector3(PressedScale, PressedScale, 1f);
    }

    public void OnPointerUp(PointerEventData eventData) => ShowReleased();

    public void OnPointerClick(PointerEventData eventData) => Click();

    protected override void OnCreated() => _image = GetComponent<Image>();

    protected override void OnDisabled() => ShowReleased();

    private void ShowReleased()
    {
        if (_image is not null && ReleasedPicture is not null)
        {
            _image.Picture = ReleasedPicture;
        }

        Transform.LocalScale = Vector3.One;
    }
}
