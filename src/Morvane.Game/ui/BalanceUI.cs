using Morvane.Economy;
using Morvane.Engine.Core;

namespace Morvane.UI;

/// <summary>The money label: counts to the new balance whenever it changes.</summary>
public sealed class BalanceUI : Component
{
    private BalanceManager? _balanceManager;

    /// <summary>The counting label (designer value; the one on this object when unset).</summary>
    public ScrollingNumberUI? _scrollingNumber { get; set; }

    protected override void OnCreated() => _scrollingNumber ??= GetComponent<ScrollingNumberUI>();

    protected override void OnStart()
    {
        _balanceManager = BalanceManager.Instance;
        if (_balanceManager is not null)
        {
            _balanceManager.BalanceChanged += OnBalanceChanged;
        }
    }

    protected override void OnDestroyed()
    {
        if (_balanceManager is not null)
        {
            _balanceManager.BalanceChanged -= OnBalanceChanged;
        }
    }

    private void OnBalanceChanged()
    {
        if (_balanceManager is not null)
        {
            _scrollingNumber?.CountTo(_balanceManager.Balance);
        }
    }
}
