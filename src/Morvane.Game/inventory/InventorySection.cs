using Morvane.Engine.Core;
using Morvane.Utils;

namespace Morvane.Inventory;

/// <summary>A section of the panel: the stock cells of one kind of gun, shown while its tab is pressed.</summary>
public sealed class InventorySection : Component
{
    private static InventorySection? _activeSection;

    /// <summary>The section most recently opened, or null.</summary>
    public static InventorySection? GetActiveSection => _activeSection.IsAlive() ? _activeSection : null;

    /// <summary>Shows the section; it becomes the active one.</summary>
    public void OpenSection()
    {
        Owner.SetActive(true);
        _activeSection = this;
    }

    /// <summary>Hides the section (the active section stays as it was).</summary>
    public void CloseSection() => Owner.SetActive(false);

    // A left game's panel must not be kept alive by the static.
    protected override void OnDestroyed() => InstanceSlot.Release(ref _activeSection, this);
}
