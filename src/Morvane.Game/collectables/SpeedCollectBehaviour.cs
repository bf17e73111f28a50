using Morvane.Engine.Core;

namespace Morvane.Features.Collectables;

/// <summary>Collecting this item adds one speed power-up to the player's stock.</summary>
public sealed class SpeedCollectBehaviour : Component, ICollectableCollectBehaviour
{
    public void Collect() => CollectablesManager.Instance?.CollectSpeedPowerup();
}
