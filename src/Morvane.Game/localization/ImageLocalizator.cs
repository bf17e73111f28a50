using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.Localization;

/// <summary>An image that shows the current language's picture and follows every language change.</summary>
public sealed class ImageLocalizator : Component
{
    private Image? _image;
    private LocalizationManager? _manager;

    /// <summary>The image given the pictures.</summary>
    public Image? Image => _image;

    /// <summary>Shows <paramref name="sprite"/>.</summary>
    public void UpdateImage(Picture? sprite)
    {
        if (_image is not null)
        {
            _image.Picture = sprite;
        }
    }

    protected override void OnCreated()
    {
        _image = GetComponent<Image>();
        _manager = LocalizationManager.Instance;
        _manager?.AddLocalizableImage(this);
    }

    protected override void OnStart() => (_manager ?? LocalizationManager.Instance)?.UpdateLocalizableImage(this);

    protected override void OnDestroyed()
    {
        if (_manager.IsAlive())
        {
            _manager.RemoveLocalizableImage(this);
        }
    }
}
