using System.Globalization;
using Morvane.Engine.Platform;
using Morvane.Utils;

namespace Morvane.Economy;

/// <summary>
/// The player's money: the balance and the running totals earned and spent in this game. Money is
/// never rounded here; only labels round it.
/// </summary>
public sealed class BalanceManager : Singleton<BalanceManager>
{
    private float _balance;
    private float _spent;
    private float _earned;

    /// <summary>Raised after every change of the balance.</summary>
    public event Action? BalanceChanged;

    /// <summary>Raised with the amount after money is earned, and with the whole total when the earned total is set.</summary>
    public event Action<float>? MoneyEarned;

    /// <summary>Raised with the amount after money is spent, and with the whole total when the spent total is set.</summary>
    public event Action<float>? MoneySpent;

    /// <summary>The money the player has now.</summary>
    public float Balance => _balance;

    /// <summary>Total money spent in this game.</summary>
    public float Spent => _spent;

    /// <summary>Total money earned in this game.</summary>
    public float Earned => _earned;

    /// <summary>True when <paramref name="price"/> is no more than the balance (an exact match is affordable).</summary>
    public bool CanAfford(float price) => price <= _balance;

    /// <summary>Adds to the balance and the earned total.</summary>
    public void EarnMoney(float addAmount)
    {
        _earned += addAmount;
        _balance += addAmount;
        // Money comes with kills and bags, never per frame: a line each is cheap and shows the balance outside the game.
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Earned {addAmount:0.##}: balance {_balance:0.##}."), this);
        BalanceChanged?.Invoke();
        MoneyEarned?.Invoke(addAmount);
    }

    /// <summary>Takes from the balance; an amount above the balance is refused silently (ask <see cref="CanAfford"/> first).</summary>
    public void SpendMoney(float spentAmount)
    {
        if (spentAmount > _balance)
        {
            return;
        }

        _balance -= spentAmount;
        _spent += spentAmount;
        BalanceChanged?.Invoke();
        MoneySpent?.Invoke(spentAmount);
    }

    /// <summary>Sets the balance (restoring a saved game).</summary>
    public void SetBalance(float balance)
    {
        _balance = balance;
        BalanceChanged?.Invoke();
    }

    /// <summary>Sets the earned total (restoring a saved game).</summary>
    public void SetEarnedMoney(float earned)
    {
        _earned = earned;
        MoneyEarned?.Invoke(earned);
    }

    /// <summary>Sets the spent total (restoring a saved game).</summary>
    public void SetSpentMoney(float spent)
    {
        _spent = spent;
        MoneySpent?.Invoke(spent);
    }
}
