using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Utils;

namespace Morvane.Inventory;

/// <summary>A tab of the panel: pressing it shows its section and hides the one shown before.</summary>
public sealed class SectionButton : Component, IPointerClickHandler
{
    private static SectionButton? _activeSectionButton;

    private Image? _image;

    /// <summary>The section this tab shows (designer value).</summary>
    public InventorySection? _section { get; set; }

    /// <summary>Played when the tab is pressed (designer value).</summary>
    public AudioClip? _clickAudClip { get; set; }

    /// <summary>The released look (designer value).</summary>
    public Picture? _idleButtonImage { get; set; }

    /// <summary>The pressed look (designer value).</summary>
    public Picture? _pressedButtonImage { get; set; }

    /// <summary>The pressed tab, or null.</summary>
    public static SectionButton? GetActiveSectionButton => _activeSectionButton.IsAlive() ? _activeSectionButton : null;

    /// <summary>The section this tab shows.</summary>
    public InventorySection? Section => _section;

    /// <summary>Makes this the pressed tab: click sound, pressed look, its section shown.</summary>
    public void PressButton()
    {
        _activeSectionButton = this;
        AudioClipPlayer.Instance?.PlayClip(_clickAudClip, 1f);
        SetPicture(_pressedButtonImage);
        _section?.OpenSection();
        Log.Info(Name + " pressed.", this);
    }

    /// <summary>Shows the released look and hides the tab's section.</summary>
    public void ReleaseButton()
    {
        SetPicture(_idleButtonImage);
        _section?.CloseSection();
    }

    /// <summary>Switches to this tab; clicking the pressed tab does nothing.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        SectionButton? active = GetActiveSectionButton;
        if (!ReferenceEquals(active, this) && active is not null)
        {
            active.ReleaseButton();
            PressButton();
        }
    }

    protected override void OnCreated() => _image = GetComponent<Image>();

    protected override void OnStart()
    {
        if (!ReferenceEquals(GetActiveSectionButton, this))
        {
            _section?.CloseSection();
        }
    }

    // A left game's panel must not be kept alive by the static.
    protected override void OnDestroyed() => InstanceSlot.Release(ref _activeSectionButton, this);

    private void SetPicture(Picture? picture)
    {
        if (_image is not null && picture is not null)
        {
            _image.Picture = picture;
        }
    }
}
