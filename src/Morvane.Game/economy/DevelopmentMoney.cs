using Morvane.Engine.Core;

namespace Morvane.Economy;

/// <summary>A development aid: puts money in the purse when play starts (the command line's --start-money).</summary>
public sealed class DevelopmentMoney : Component
{
    /// <summary>The money given at the start.</summary>
    public float _amount { get; set; }

    protected override void OnStart()
    {
        if (_amount > 0f)
        {
            BalanceManager.Instance?.EarnMoney(_amount);
        }
    }
}
