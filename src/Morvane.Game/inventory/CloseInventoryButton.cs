/*
 * Passes a click to the current inventory panel's close call; without a panel, nothing happens.
 */
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>The panel's close button.</summary>
public sealed class CloseInventoryButton : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => InventoryPanel.Instance?.CloseInventoryPanel();
}
