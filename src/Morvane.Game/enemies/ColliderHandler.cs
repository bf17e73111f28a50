using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Enemies;

/// <summary>Switches every collider of a zombie (its parts, hands and attack range) on or off together.</summary>
public sealed class ColliderHandler : Component
{
    private ColliderComponent[] _allColldiers = [];

    /// <summary>Every collider of the zombie, gathered once when it was created.</summary>
    public IReadOnlyList<ColliderComponent> Colliders => _allColldiers;

    public void EnableColliders()
    {
        for (int i = 0; i < _allColldiers.Length; i++)
        {
            _allColldiers[i].Enabled = true;
        }
    }

    public void DisableColliders()
    {
        for (int i = 0; i < _allColldiers.Length; i++)
        {
            _allColldiers[i].Enabled = false;
        }
    }

    protected override void OnCreated() => _allColldiers = Owner.GetComponentsInChildren<ColliderComponent>(includeInactive: true).ToArray();
}
