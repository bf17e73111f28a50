/*
 * Checks that the canvas points in ShopScreenPoints, given as offsets from the screen centre, hit
 * the controls they are meant for. The one test takes a single ShopScene through the states the
 * points need: the open panel, then the ammunition cell dialog, then the gun dialog. Expect casts
 * a ray at a point, and IsWithin decides whether what it hit belongs to the control.
 */
using System.Numerics;
using Morvane.Content.Inventory;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Inventory;

namespace Morvane.Game.Tests.Inventory;

/// <summary>The points the window tests click land on the controls they name.</summary>
public sealed class ShopScreenPointsTests
{
    [Fact]
    public void Each_point_hits_its_control_on_the_real_panel_and_dialogs()
    {
        using var shop = new ShopScene();
        shop.OpenPanel();
        Expect(shop, ShopScreenPoints.StockCell, shop.PistolCell.Owner);
        Expect(shop, ShopScreenPoints.Tab(2), shop.RifleItem._sectionButton!.Owner);
        Expect(shop, ShopScreenPoints.AmmunitionCell(2), shop.AmmunitionCells[2].Owner);
        Expect(shop, ShopScreenPoints.BuyGunButton, shop.Presenter<UnlockWeaponPresenter>().Owner);
        Expect(shop, ShopScreenPoints.BuyAmmunitionButton, shop.Presenter<BuyAmmunitionPresenter>().Owner);
        Expect(shop, ShopScreenPoints.CloseButton, shop.Named("Close Button"));
        // This point is measured from the top edge, so half the screen height is added to make it
        // an offset from the centre. Expect adds 540 again, which gives 1080 plus the point's own
        // Y.
        Expect(shop, ShopScreenPoints.CountdownFromTop + new Vector2(0f, 540f), shop.Find<UI.IntermediateRoundCountdownUI>().Owner);

        shop.Click(shop.AmmunitionCells[0]);
        Expect(shop, ShopScreenPoints.DialogYes, shop.Presenter<YesUnlockAmmunitionCellPresenter>().Owner);
        // The ammunition dialog is closed first so that it can't take the ray meant for the gun
        // dialog.
        UnlockAmmunitionCellModalWindow.instance!.CloseWindow();
        UnlockWeaponModalWindow.instance!.OpenWindow(shop.Pistol);
        shop.Game.Step();
        Expect(shop, ShopScreenPoints.GunDialogYes, shop.Presenter<YesUnlockWeaponButtonPresenter>().Owner);
    }

    private static void Expect(ShopScene shop, Vector2 fromCentre, SceneObject control)
    {
        // The test screen is the canvas's reference size, so canvas units are pixels here.
        Vector2 point = new Vector2(960f, 540f) + fromCentre;
        SceneObject? hit = shop.Ui.Raycast(point);
        Assert.True(hit is not null && IsWithin(hit, control), $"{point} hits {hit?.Name ?? "nothing"}, not {control.Name}");
    }

    private static bool IsWithin(SceneObject hit, SceneObject control)
    {
        // Climbs from the hit object to the root, so a hit on a child of the control counts, while
        // a hit on its parent does not.
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.Owner, control))
            {
                return true;
            }
        }

        return false;
    }
}
