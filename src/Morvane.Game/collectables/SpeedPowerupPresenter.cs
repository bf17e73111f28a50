using Morvane.Core;

namespace Morvane.Features.Collectables;

/// <summary>The speed button: for a while the player moves faster by <see cref="PowerupPresenter._strength"/>; at the end the speeds go back to their defaults.</summary>
public sealed class SpeedPowerupPresenter : PowerupPresenter
{
    public bool IsPowerupActiavated => Running;

    protected override int StockCount => CollectablesManager.Instance?.CollectedSpeedCount ?? 0;

    protected override void RemoveFromStock() => CollectablesManager.Instance?.RemoveSpeed();

    protected override void Apply() => PlayerController.Instance?.IncreaseAcceleration(_strength);

    protected override void Revert() => PlayerController.Instance?.ResetAcceleration();
}
