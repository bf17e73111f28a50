/*
 * Checks the balance together with the events it raises, on a BalanceManager that each test adds
 * to a bare game host. Handlers write the events into a list as text, so one comparison covers
 * which were raised, in what order and with what amount. The host must exist before the scene
 * object is created.
 */
using Morvane.Economy;
using Morvane.Engine.Core;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Economy;

public sealed class BalanceManagerTests
{
    /// <summary>
    /// The first row is the limit: a price equal to the balance can be paid and leaves 0. One
    /// hundredth less is refused and leaves the balance as it was.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, true, 0f)]
    [InlineData(9.99f, 10f, false, 9.99f)]
    [InlineData(25f, 10f, true, 15f)]
    public void Spending_takes_what_the_balance_affords_and_refuses_the_rest_silently(float balance, float price, bool affordable, float left)
    {
        using var game = new GameHost();
        BalanceManager money = new SceneObject("Balance").AddComponent<BalanceManager>();
        money.SetBalance(balance);
        var events = new List<string>();
        money.BalanceChanged += () => events.Add("changed");
        money.MoneySpent += amount => events.Add($"spent {amount}");
        money.MoneyEarned += amount => events.Add($"earned {amount}");

        Assert.Equal(affordable, money.CanAfford(price));
        money.SpendMoney(price);

        Assert.Equal(left, money.Balance);
        Assert.Equal(affordable ? price : 0f, money.Spent);
        // A purchase raises the balance change first and the spent amount second. A refused one
        // raises nothing, not even a change.
        Assert.Equal(affordable ? new[] { "changed", $"spent {price}" } : [], events);
    }

    [Fact]
    public void Earnings_add_up_and_a_restore_sets_each_total_with_its_own_event()
    {
        using var game = new GameHost();
        BalanceManager money = new SceneObject("Balance").AddComponent<BalanceManager>();
        var events = new List<string>();
        // Reads the balance inside the handler, which shows that the new value is already stored
        // when the event comes.
        money.BalanceChanged += () => events.Add($"changed {money.Balance}");
        money.MoneySpent += amount => events.Add($"spent {amount}");
        money.MoneyEarned += amount => events.Add($"earned {amount}");

        money.EarnMoney(2.5f);
        money.EarnMoney(2.5f);
        Assert.Equal(5f, money.Balance);
        Assert.Equal(5f, money.Earned);

        // Drops the events of the two earnings, so the list below holds only those of the restore.
        events.Clear();
        money.SetBalance(40f);
        money.SetEarnedMoney(70f);
        money.SetSpentMoney(30f);
        Assert.Equal(new[] { "changed 40", "earned 70", "spent 30" }, events);
        // The three totals are set separately: restoring 70 earned and 30 spent doesn't alter the
        // balance of 40.
        Assert.Equal((40f, 70f, 30f), (money.Balance, money.Earned, money.Spent));
    }
}
