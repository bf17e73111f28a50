/*
 * Opens the panel in a fresh shop and checks that it was closed before, selects the pistol by
 * itself, leaves the cursor uncaptured and logs no error.
 */
using Morvane.Inventory;

namespace Morvane.Game.Tests.Inventory;

public sealed class InventoryPanelSmokeTests
{
    [Fact]
    public void Panel_opens_with_the_pistol_selected()
    {
        using var shop = new ShopScene();
        Assert.False(shop.Panel.IsOpen);
        shop.OpenPanel();
        Assert.True(shop.Panel.IsOpen);
        Assert.Same(shop.PistolItem, Item.ActiveItem);
        Assert.False(shop.Game.Backend.CursorCaptured);
        Assert.DoesNotContain(shop.Game.Logs.Entries, e => e.Level == Engine.Platform.LogLevel.Error);
    }
}
