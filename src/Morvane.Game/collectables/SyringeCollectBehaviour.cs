using Morvane.Engine.Core;

namespace Morvane.Features.Collectables;

/// <summary>Collecting this item adds one healing syringe to the player's stock.</summary>
public sealed class SyringeCollectBehaviour : Component, ICollectableCollectBehaviour
{
    public void Collect() => CollectablesManager.Instance?.CollectSyringe();
}
