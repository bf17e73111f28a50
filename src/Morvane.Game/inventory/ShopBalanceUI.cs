using System.Globalization;
using Morvane.Economy;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>
/// The balance on the shop's panel: shown whenever the panel opens and after every change. (The
/// HUD's counting label counts with a routine, which would stop while the panel is hidden.)
/// </summary>
public sealed class ShopBalanceUI : Component
{
    private readonly char[] _chars = new char[24];
    private BalanceManager? _balance;

    /// <summary>The label (designer value).</summary>
    public Label? _text { get; set; }

    protected override void OnStart()
    {
        _balance = BalanceManager.Instance;
        if (_balance is not null)
        {
            _balance.BalanceChanged += Show;
        }

        Show();
    }

    protected override void OnEnabled()
    {
        if (HasStarted)
        {
            Show();
        }
    }

    protected override void OnDestroyed()
    {
        if (_balance is not null)
        {
            _balance.BalanceChanged -= Show;
        }
    }

    private void Show()
    {
        if (_text is null || _balance is null)
        {
            return;
        }

        if (_balance.Balance.TryFormat(_chars, out int n, "0.#", CultureInfo.CurrentCulture))
        {
            _text.SetText(_chars.AsSpan(0, n));
        }
    }
}
