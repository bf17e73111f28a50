namespace Morvane.Features.Collectables;

/// <summary>What collecting an item of a chest does.</summary>
public interface ICollectableCollectBehaviour
{
    void Collect();
}
