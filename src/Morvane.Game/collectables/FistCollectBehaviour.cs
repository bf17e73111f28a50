using Morvane.Engine.Core;

namespace Morvane.Features.Collectables;

/// <summary>Collecting this item adds one fist power-up to the player's stock.</summary>
public sealed class FistCollectBehaviour : Component, ICollectableCollectBehaviour
{
    public void Collect() => CollectablesManager.Instance?.CollectFistPowerup();
}
