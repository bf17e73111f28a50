/*
 * Buys and drags on a ShopScene, then checks where the item rests, whether the gun is equipped and
 * which sounds played. A drop moves a gun only when both the gun and the target cell are unlocked,
 * so the tests buy before they drag. Sounds are counted from a SoundMark taken just before the
 * action, which keeps the sounds of earlier purchases out of the count. The last test leaves
 * dragging aside and looks up items, cells and guns through PersistentID.
 */
using System.Numerics;
using Morvane.Inventory;
using Morvane.SaveLoad;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Inventory;

/// <summary>The rules of dragging gun items between cells, played with the pointer on the real panel.</summary>
public sealed class DragAndDropTests
{
    [Fact]
    public void Buying_the_pistol_and_the_first_cell_then_dragging_the_pistol_in_equips_it()
    {
        using var shop = new ShopScene();
        shop.OpenPanel();
        List<AmmunitionCell> row = shop.AmmunitionCells;
        Assert.All(row, c => Assert.True(c.IsLocked));
        // Locked and interactive are separate states: all three cells start locked, but just the
        // first one can be bought.
        Assert.Equal(new[] { true, false, false }, row.ConvertAll(c => c.IsInteractive));

        shop.BuyGun(shop.PistolItem);
        Assert.True(shop.Pistol.WeaponSpecs.IsUnlocked);
        // Buying the gun unlocks its stock cell too, and the unlock button goes away because
        // nothing is left to unlock.
        Assert.False(shop.PistolCell.IsLocked);
        Assert.False(shop.Presenter<UnlockWeaponPresenter>().IsShown);

        shop.BuyCell(row[0]);
        Assert.False(row[0].IsLocked);
        Assert.Equal(new[] { row[0] }, AmmunitionCell.UnlockedAmmunitions);

        // The next cell can now be bought but is still locked; the one after it stays masked.
        Assert.True(row[1].IsInteractive && row[1].IsLocked);
        Assert.False(row[2].IsInteractive);
        Assert.True(row[1]._maskImage!.Owner.ActiveSelf == false && row[2]._maskImage!.Owner.ActiveSelf);

        long mark = shop.SoundMark;
        shop.DragTo(shop.PistolItem, row[0]);
        Assert.Same(row[0], shop.PistolItem.Cell);
        // The link is kept on both sides, the item's Cell and the cell's Item, and the old cell
        // must let go as well. A change that updates one side alone fails in these three checks.
        Assert.Same(shop.PistolItem, row[0].Item);
        Assert.False(shop.PistolCell.HasItem);
        Assert.True(shop.Weapons.IsEquiped(shop.Pistol));
        Assert.Equal(1, shop.Played(row[0]._placementAudioClip, mark));
        Assert.Equal(0, shop.Played(shop.ErrorSound, mark));
    }

    [Fact]
    public void Refused_drops_send_the_item_back_to_its_cell_with_the_error_sound_only_for_occupied_or_locked_cells()
    {
        using var shop = new ShopScene();
        shop.OpenPanel();
        List<AmmunitionCell> row = shop.AmmunitionCells;
        shop.BuyGun(shop.PistolItem);
        shop.BuyCell(row[0]);
        shop.DragTo(shop.PistolItem, row[0]);
        // The panel's title gives a point that lies on the panel but over no cell.
        Vector2 panelTitle = shop.Ui.FindScreenCenter(shop.Named("Title"));

        // (where the pistol is dropped from cell 1, error sounds, still equipped)
        var cases = new (string Target, Vector2 Point, int Errors)[]
        {
            ("a locked ammunition cell", shop.Ui.FindScreenCenter(row[1].Owner), 1),
            // Off its middle: the pistol rests there, and a drag must cover some distance to be one.
            ("its own cell", shop.Ui.FindScreenCenter(row[0].Owner) + new Vector2(40f, 25f), 1),
            ("outside every cell", panelTitle, 0),
        };
        // Nothing is reset between the cases: each one starts with the pistol in the first cell
        // because the drop before it was refused. In the own-cell case the pointer moves by (40,
        // 25), about 47 units, which is enough for a drag and still ends inside the cell. That
        // cell counts as occupied by the pistol itself, hence one error sound.
        foreach ((string target, Vector2 point, int errors) in cases)
        {
            long mark = shop.SoundMark;
            shop.DragTo(shop.PistolItem, point);
            Assert.True(ReferenceEquals(row[0], shop.PistolItem.Cell), $"dropped on {target}: the pistol left its cell");
            Assert.False(shop.PistolItem.IsFloating, target);
            // Back in the middle of its cell (the ammunition cells are pivoted at a corner).
            Vector2 rest = shop.Ui.FindScreenCenter(shop.PistolItem.Owner) - shop.Ui.FindScreenCenter(row[0].Owner);
            // Both positions are screen centres, so the difference is near zero for a centred item
            // wherever the cell's pivot is.
            Assert.True(rest.Length() < 1f, $"dropped on {target}: the pistol rests {rest} from its cell's middle");
            Assert.True(errors == shop.Played(shop.ErrorSound, mark), $"dropped on {target}: error sounds");
            Assert.True(shop.Weapons.IsEquiped(shop.Pistol), target);
        }

        // Back into its stock cell: the gun is no longer carried.
        shop.DragTo(shop.PistolItem, shop.PistolCell);
        // The stock cell was unlocked with the gun and has been empty since the pistol was
        // equipped, so it can take the item back.
        Assert.Same(shop.PistolCell, shop.PistolItem.Cell);
        Assert.False(shop.Weapons.IsEquiped(shop.Pistol));
    }

    [Fact]
    public void A_locked_gun_cannot_be_dragged_and_a_stock_cell_of_another_kind_ignores_the_drop_silently()
    {
        using var shop = new ShopScene();
        shop.OpenPanel();
        // The rifle's section has to be showing before the pointer can reach its item.
        shop.SelectByTab(shop.RifleItem);
        Assert.True(shop.RifleCell.IsLocked);

        long mark = shop.SoundMark;
        shop.DragTo(shop.RifleItem, shop.Ui.FindScreenCenter(shop.AmmunitionCells[0].Owner));
        Assert.Same(shop.RifleCell, shop.RifleItem.Cell);
        Assert.False(shop.RifleItem.IsFloating);
        // The gun and the target cell are both locked here, yet the error may sound just once for
        // the whole drag.
        Assert.Equal(1, shop.Played(shop.ErrorSound, mark));

        // The pistol's stock cell does not take a floating rifle (the rifle's section is shown while it is dragged).
        shop.Balance.EarnMoney(shop.Rifle.WeaponSpecs.WeaponPrice);
        shop.BuyGun(shop.RifleItem);
        Vector2 from = shop.Ui.FindScreenCenter(shop.RifleItem.Owner);
        // With release: false the pointer stays down after the move, so the rifle is still
        // floating when the drop is tried below.
        shop.Game.Drag(from, from + new Vector2(200f, 0f), 6, release: false);
        Assert.True(shop.RifleItem.IsFloating);
        mark = shop.SoundMark;
        // The handler is called directly, since the pistol's cell is not on show while the rifles
        // are and the pointer could not drop on it.
        shop.PistolCell.OnDrop(shop.Ui.GetPointerData(0));
        Assert.Equal(0, shop.Played(shop.ErrorSound, mark));
        Assert.Same(shop.RifleCell, shop.RifleItem.Cell);
        // Lifting the pointer at the same spot ends the drag, and the step lets the game handle
        // it. Only then is the rifle expected to stop floating.
        shop.Game.SetPointer(from + new Vector2(200f, 0f), false);
        shop.Game.Step();
        Assert.False(shop.RifleItem.IsFloating);
        Assert.Same(shop.RifleCell, shop.RifleItem.Cell);
    }

    [Fact]
    public void Moving_a_carried_gun_to_another_ammunition_cell_puts_it_at_the_end_of_the_carried_list_and_dragging_it_shows_its_section()
    {
        using var shop = new ShopScene();
        // The rifle's purchase uses up its own price, and the 550 on top has to cover the rest of
        // the shopping, including all three cells.
        shop.Balance.EarnMoney(shop.Rifle.WeaponSpecs.WeaponPrice + 550f);
        shop.OpenPanel();
        List<AmmunitionCell> row = shop.AmmunitionCells;
        shop.BuyGun(shop.PistolItem);
        shop.BuyGun(shop.RifleItem);
        // Row order matters: a cell becomes interactive only after the one before it has been
        // bought.
        foreach (AmmunitionCell cell in row)
        {
            shop.BuyCell(cell);
        }

        Assert.All(row, c => Assert.False(c.IsLocked));
        shop.DragTo(shop.RifleItem, row[0]);
        // Brings the pistol's section back so that its item can be dragged. It also sets up the
        // section check below, which needs the pistols showing before the rifle is moved.
        shop.SelectByTab(shop.PistolItem);
        shop.DragTo(shop.PistolItem, row[1]);
        int rifleBefore = IndexOf(shop.Weapons, shop.Rifle);
        Assert.True(rifleBefore < IndexOf(shop.Weapons, shop.Pistol));

        // The pistol's section is shown; dragging the rifle out of its cell shows the rifles again.
        Assert.Same(shop.PistolItem._section, InventorySection.GetActiveSection);
        shop.DragTo(shop.RifleItem, row[2]);
        Assert.Same(shop.RifleItem._section, InventorySection.GetActiveSection);
        Assert.Same(row[2], shop.RifleItem.Cell);
        // A move takes the gun out of the carried list and adds it again at the end: rifle, pistol
        // becomes pistol, rifle.
        Assert.True(IndexOf(shop.Weapons, shop.Rifle) > IndexOf(shop.Weapons, shop.Pistol), "the moved rifle went to the end of the carried list");
    }

    [Fact]
    public void Every_item_and_cell_is_found_by_its_persistent_number()
    {
        using var shop = new ShopScene();
        // The numbers are written out here instead of being read from the scene, so renumbering an
        // object makes the test fail. In this table the guns start at 101, the items at 201, the
        // stock cells at 301 and the ammunition cells at 401.
        var expected = new (int Id, Type Kind)[]
        {
            (201, typeof(PistolItem)), (203, typeof(AssaultRifleItem)),
            (301, typeof(PistolCell)), (302, typeof(ShotgunCell)), (303, typeof(AssaultRifleCell)),
            (401, typeof(AmmunitionCell)), (402, typeof(AmmunitionCell)), (403, typeof(AmmunitionCell)),
            (101, typeof(Pistol)), (102, typeof(AssaultRifle)),
        };
        foreach ((int id, Type kind) in expected)
        {
            Engine.Core.SceneObject? obj = PersistentID.GetObjectByID(id);
            Assert.True(obj is not null, $"nothing registered under {id}");
            Assert.True(HasComponent(obj, kind), $"{id} names {obj.Name}, which has no {kind.Name}");
        }

        Assert.Same(shop.PistolItem.PersistentID, PersistentID.GetObjectByID(201)!.GetComponent<PersistentID>());
        // Goes the other way, from the cell to its number, and pins 401 to the first cell of the
        // row.
        Assert.Equal(401, shop.AmmunitionCells[0].PersistentID!.ID);
    }

    /// <summary>
    /// The kind is known only as a Type at run time, so the components are walked by index.
    /// IsInstanceOfType also accepts a component of a derived class.
    /// </summary>
    private static bool HasComponent(Engine.Core.SceneObject obj, Type kind)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (kind.IsInstanceOfType(obj.GetComponentAt(i)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Compares by reference, so it finds this very gun and not an equal one; the result is -1 when
    /// the gun is not carried.
    /// </summary>
    private static int IndexOf(WeaponManager manager, Weapon weapon)
    {
        for (int i = 0; i < manager.CarryingWeapons.Count; i++)
        {
            if (ReferenceEquals(manager.CarryingWeapons[i], weapon))
            {
                return i;
            }
        }

        return -1;
    }
}
