using Morvane.Engine.Core;

namespace Morvane.Features.Collectables;

/// <summary>Collecting this item adds one healing vial to the player's stock.</summary>
public sealed class VialCollectBehaviour : Component, ICollectableCollectBehaviour
{
    public void Collect() => CollectablesManager.Instance?.CollectVial();
}
