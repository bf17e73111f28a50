using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Weapons;

namespace Morvane.UI;

/// <summary>The on-screen shoot button: a press (not the release) attacks with the active weapon.</summary>
public sealed class ShotUIButton : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => WeaponManager.Instance?.Shoot();

    /// <summary>Shows the button.</summary>
    public void Enable() => Owner.SetActive(true);

    /// <summary>Hides the button.</summary>
    public void Disable() => Owner.SetActive(false);
}
