namespace Morvane.Features.Collectables;

/// <summary>The vial button: heals with a vial from the stock.</summary>
public sealed class VialHealerPresenter : HealerPresenter
{
    public override bool CheckForAvailability() => CollectablesManager.Instance is { CollectedVialsCount: > 0 };

    public override void RemoveCollectedHealer() => CollectablesManager.Instance?.RemoveVial();
}
