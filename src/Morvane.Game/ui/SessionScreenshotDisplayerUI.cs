using Morvane.SaveLoad;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.UI;

/// <summary>Shows the saved game's screenshot on its image each time it is enabled; the image stays off while there is none.</summary>
public sealed class SessionScreenshotDisplayerUI : Component
{
    private Image? _image;

    /// <summary>Whether the image shows a screenshot now.</summary>
    public bool IsShowing => _image is { Enabled: true, Picture: not null };

    /// <summary>Shows the screenshot handler's picture, if it has one.</summary>
    public void Show()
    {
        _image ??= GetComponent<Image>();
        if (_image is null)
        {
            return;
        }

        SessionScreenshotHandler? shots = SessionScreenshotHandler.instance;
        bool has = shots.IsAlive() && shots.HasScreenshot;
        _image.Picture = has ? shots!.ScreenshotTexture : null;
        _image.Enabled = has;
    }

    protected override void OnCreated() => _image = GetComponent<Image>();

    protected override void OnEnabled() => Show();
}
