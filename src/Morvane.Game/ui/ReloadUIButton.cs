using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Weapons;

namespace Morvane.UI;

/// <summary>The on-screen reload button: a press (not the release) reloads the active gun.</summary>
public sealed class ReloadUIButton : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => WeaponManager.Instance?.Reload();

    /// <summary>Shows the button.</summary>
    public void Enable() => Owner.SetActive(true);

    /// <summary>Hides the button.</summary>
    public void Disable() => Owner.SetActive(false);
}
