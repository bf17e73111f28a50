/*
 * Runs purchases as a player would: select an item, click its button or cell, then answer Yes or
 * No in the dialog. Money counts at two moments, when the dialog is opened and when Yes is
 * pressed, and the tests change the balance between the two to reach the second check. After a
 * late loss of money nothing is bought, but the dialogs differ: the gun dialog stays open, while
 * the cell and upgrade dialogs close.
 */
using Morvane.Inventory;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Inventory;

/// <summary>Buying guns, cells, ammunition and upgrades through the real buttons and dialogs, with the balance checked at every step.</summary>
public sealed class PurchaseTests
{
    /// <summary>
    /// At offset 0 the rifle is bought and the balance ends at 0. At -0.01 the button is red, no
    /// dialog opens and the balance stays at the price less 0.01.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.01f, false)]
    public void The_rifle_is_bought_with_exactly_its_price_and_not_with_a_cent_less(float offset, bool bought)
    {
        using var shop = new ShopScene();
        float price = shop.Rifle.WeaponSpecs.WeaponPrice;
        // Relies on the scene starting with no money: the balance is then exactly price + offset,
        // which the final balance check compares with.
        shop.Balance.EarnMoney(price + offset);
        var events = new List<string>();
        // The events are static and outlive the scene. The handlers are kept in variables so that
        // the finally block removes the same delegates, even after a failed assertion; otherwise
        // they would go on receiving events from other tests.
        Action<Gun> onUnlocked = g => events.Add("gun " + g.Name);
        Action<Cell> onCell = c => events.Add("cell " + c.Name);
        Gun.Unlocked += onUnlocked;
        Cell.CellUnlocked += onCell;
        try
        {
            shop.OpenPanel();
            shop.SelectByTab(shop.RifleItem);
            shop.Click(shop.RifleCell);
            UnlockWeaponPresenter buy = shop.Presenter<UnlockWeaponPresenter>();
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.CurrentCulture), buy.Text);
            Assert.Equal(bought ? buy._defaultStyle : buy._redStyle, buy.Style);
            shop.Click(buy);
            Assert.Equal(bought, UnlockWeaponModalWindow.instance!.IsOpen);
            if (bought)
            {
                shop.Click(shop.Presenter<YesUnlockWeaponButtonPresenter>());
            }
        }
        finally
        {
            Gun.Unlocked -= onUnlocked;
            Cell.CellUnlocked -= onCell;
        }

        Assert.Equal(bought, shop.Rifle.WeaponSpecs.IsUnlocked);
        Assert.Equal(!bought, shop.RifleCell.IsLocked);
        Assert.Equal(bought ? 0f : price + offset, shop.Balance.Balance, 3);
        // The order is part of the check: the gun is announced before its cell, once each, and a
        // refused purchase announces nothing.
        Assert.Equal(bought ? new[] { "gun Assault Rifle", "cell Stock Cell" } : [], events);
        Assert.Equal(bought, shop.Weapons.UnlockedWeapons.Contains(shop.Rifle));
        Assert.False(UnlockWeaponModalWindow.instance!.IsOpen);
        Assert.Equal(!bought, shop.Presenter<UnlockWeaponPresenter>().IsShown);
    }

    [Fact]
    public void Yes_checks_the_balance_again_a_gun_dialog_stays_open_and_a_cell_dialog_closes_without_spending()
    {
        using var shop = new ShopScene();
        float price = shop.Rifle.WeaponSpecs.WeaponPrice;
        shop.Balance.EarnMoney(price);
        shop.OpenPanel();
        shop.SelectByTab(shop.RifleItem);
        shop.Click(shop.RifleCell);
        shop.Click(shop.Presenter<UnlockWeaponPresenter>());
        // The dialog opened with exactly the price in hand; losing a cent now means that only the
        // check made by Yes can refuse the sale.
        shop.Balance.SpendMoney(0.01f);
        shop.Click(shop.Presenter<YesUnlockWeaponButtonPresenter>());
        Assert.False(shop.Rifle.WeaponSpecs.IsUnlocked);
        Assert.True(UnlockWeaponModalWindow.instance!.IsOpen);
        // The refused Yes left the dialog open, so No has to close it before the cells are
        // clicked.
        shop.Click(shop.Presenter<NoUnlockWeaponButtonPresenter>());
        Assert.False(UnlockWeaponModalWindow.instance.IsOpen);

        List<AmmunitionCell> row = shop.AmmunitionCells;
        shop.BuyCell(row[0]);
        float cellPrice = row[1].UnlockPrice;
        // Emptying the balance first makes it exactly the second cell's price afterwards, whatever
        // was left from the steps before.
        shop.Balance.SpendMoney(shop.Balance.Balance);
        shop.Balance.EarnMoney(cellPrice);
        shop.Click(row[1]);
        Assert.True(UnlockAmmunitionCellModalWindow.instance!.IsOpen);
        shop.Balance.SpendMoney(0.01f);
        shop.Click(shop.Presenter<YesUnlockAmmunitionCellPresenter>());
        Assert.True(row[1].IsLocked);
        Assert.False(UnlockAmmunitionCellModalWindow.instance.IsOpen);
        Assert.Equal(cellPrice - 0.01f, shop.Balance.Balance, 3);

        // A cell the player cannot afford opens nothing.
        shop.Click(row[1]);
        Assert.False(UnlockAmmunitionCellModalWindow.instance.IsOpen);
    }

    [Fact]
    public void Ammunition_is_a_clip_maximum_for_its_price_into_the_magazine_and_the_stock_and_only_for_an_owned_gun()
    {
        using var shop = new ShopScene();
        shop.OpenPanel();
        BuyAmmunitionPresenter ammo = shop.Presenter<BuyAmmunitionPresenter>();
        Assert.False(ammo.IsInteractive);

        shop.BuyGun(shop.PistolItem);
        Assert.True(ammo.IsInteractive);
        WeaponSpecs specs = shop.Pistol.WeaponSpecs;
        float price = specs.UpgradableClip.AmmoPrice;
        // Ownership and money show separately: owning the gun makes the button interactive, while
        // its style stays red until the price can be paid.
        Assert.Equal(ammo._redStyle, ammo.Style);

        // The button follows the balance at once.
        shop.Balance.EarnMoney(price);
        Assert.Equal(ammo._defaultStyle, ammo.Style);
        // Leaves the magazine partly empty so that the purchase has to split its bullets between
        // the magazine and the stock.
        specs.BulletsInMagazine = 5f;
        float stock = specs.BulletsInStock;
        shop.Click(ammo);
        Assert.True(BuyAmmoModalWindow.instance!.IsOpen);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.CurrentCulture), BuyAmmoModalWindow.instance._text!.Text);
        shop.Click(shop.Presenter<YesBuyAmmoPresenter>());

        float clip = specs.UpgradableClip.CurrentValue;
        Assert.Equal(clip, specs.BulletsInMagazine);
        // The purchase adds MaximumValue bullets, and those that fill the magazine do not reach
        // the stock. With a clip of 12 and a maximum of 30, 7 go into the magazine (12 - 5) and 23
        // into the stock.
        Assert.Equal(stock + specs.UpgradableClip.MaximumValue - (clip - 5f), specs.BulletsInStock);
        Assert.Equal(0f, shop.Balance.Balance, 3);
        Assert.False(BuyAmmoModalWindow.instance.IsOpen);
        Assert.Equal(ammo._redStyle, ammo.Style);
    }

    [Fact]
    public void Upgrading_power_to_its_maximum_makes_its_button_inactive_with_its_last_price_and_its_bar_full()
    {
        using var shop = new ShopScene();
        shop.Balance.EarnMoney(100000f);
        shop.OpenPanel();
        shop.BuyGun(shop.PistolItem);
        UpgradePowerOnActiveItemPresenter button = shop.Presenter<UpgradePowerOnActiveItemPresenter>();
        UpgradablePower power = shop.Pistol.WeaponSpecs.UpgradablePower;
        int steps = 0;
        string lastPrice = button.Text;
        // The limit of 20 ends the loop if clicks stop raising the power; the check after the loop
        // then fails instead of the test hanging.
        while (!power.IsUpgradedToMax && steps < 20)
        {
            // Read before the click, so after the loop it still holds the price of the final
            // upgrade, which the inactive button must go on showing.
            lastPrice = button.Text;
            Assert.Equal(power.Price.ToString(System.Globalization.CultureInfo.CurrentCulture), lastPrice);
            float before = shop.Balance.Balance;
            shop.Click(button);
            Assert.True(UpgradeModalWindow.Instance!.IsOpen);
            shop.Click(shop.Presenter<YesUpgradeButtonPresenter>());
            // The text is parsed with the same culture that formatted it. Floats near 100000 are
            // about 0.008 apart, so the comparison stops at two decimals.
            Assert.Equal(before - float.Parse(lastPrice, System.Globalization.CultureInfo.CurrentCulture), shop.Balance.Balance, 2);
            steps++;
        }

        Assert.True(power.IsUpgradedToMax);
        Assert.False(button.IsInteractive);
        Assert.Equal(lastPrice, button.Text);
        // A full bar repeats the maximum on both sides with one decimal: a maximum of 40 reads
        // 40.0/40.0 in a culture that uses a decimal point.
        ProgressBarReads(shop, "Power Bar", 1f, $"{power.MaximumValue:0.0}/{power.MaximumValue:0.0}");

        shop.Click(button);
        Assert.False(UpgradeModalWindow.Instance!.IsOpen);
    }

    [Fact]
    public void Yes_on_the_upgrade_dialog_closes_it_and_plays_its_sound_even_when_the_money_went_meanwhile()
    {
        using var shop = new ShopScene();
        shop.OpenPanel();
        shop.BuyGun(shop.PistolItem);
        UpgradablePower power = shop.Pistol.WeaponSpecs.UpgradablePower;
        shop.Balance.EarnMoney(power.Price);
        shop.Click(shop.Presenter<UpgradePowerOnActiveItemPresenter>());
        Assert.Equal("+" + power.UpgradePercentage.ToString(System.Globalization.CultureInfo.CurrentCulture), UpgradeModalWindow.Instance!._upgradingPercentageText!.Text);
        // The dialog draws two fills, the present level and the level after the upgrade, and each
        // must agree with what the upgradable itself computes.
        Assert.Equal(power.GetCurrentPercentageClamped(), UpgradeModalWindow.Instance._currentProgressImage!.FillAmount, 4);
        Assert.Equal(power.PreviewPercentageAfterUpgrade(power.UpgradePercentage), UpgradeModalWindow.Instance._afterUpgradeProgressImage!.FillAmount, 4);
        // Spent while the dialog is open, so Yes meets an empty balance: the value must stay, yet
        // the dialog must close and let go of its Upgradable.
        shop.Balance.SpendMoney(shop.Balance.Balance);
        float before = power.CurrentValue;
        long mark = shop.SoundMark;
        YesUpgradeButtonPresenter yes = shop.Presenter<YesUpgradeButtonPresenter>();
        shop.Click(yes);
        Assert.Equal(before, power.CurrentValue);
        Assert.False(UpgradeModalWindow.Instance.IsOpen);
        Assert.Null(UpgradeModalWindow.Instance.Upgradable);
        Assert.Equal(1, shop.Played(yes._audioClip, mark));
    }

    private static void ProgressBarReads(ShopScene shop, string barName, float fill, string text)
    {
        UI.ProgressBar bar = shop.Named(barName).GetComponent<UI.ProgressBar>()!;
        Assert.Equal(fill, bar._progressBarImage!.FillAmount, 4);
        Assert.Equal(text, bar._progressAmountText!.Text);
    }
}
