namespace Morvane.Features.Collectables;

/// <summary>The syringe button: heals with a syringe from the stock.</summary>
public sealed class SyringeHealerPresenter : HealerPresenter
{
    public override bool CheckForAvailability() => CollectablesManager.Instance is { CollectedSyringeCount: > 0 };

    public override void RemoveCollectedHealer() => CollectablesManager.Instance?.RemoveSyringe();
}
