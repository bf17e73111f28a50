using Morvane.Core;
using Morvane.Engine.Audio;

namespace Morvane.Inventory;

/// <summary>Yes in the upgrade dialog: buys the step (if affordable), closes, and plays its sound either way.</summary>
public sealed class YesUpgradeButtonPresenter : ShopPresenter
{
    /// <summary>Played after Yes (designer value).</summary>
    public AudioClip? _audioClip { get; set; }

    public override void OnClick()
    {
        UpgradeModalWindow? dialog = UpgradeModalWindow.Instance;
        dialog?.Upgrade();
        dialog?.Close();
        AudioClipPlayer.Instance?.PlayClip(_audioClip, 1f);
    }
}
