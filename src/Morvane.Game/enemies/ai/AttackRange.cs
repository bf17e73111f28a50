using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Enemies.AI;

/// <summary>
/// The volume in front of a zombie in which the player gets attacked, and the ring of distances
/// (from the volume's near edge to its far edge) in which the zombie turns to face the player
/// instead of walking.
/// </summary>
public sealed class AttackRange : Component
{
    private ColliderComponent _collider = null!;

    /// <summary>Distance from the zombie to the volume's nearest point (measured once, at start).</summary>
    public float GetMinRange { get; private set; }

    /// <summary>Distance from the zombie to the volume's far side (measured once, at start).</summary>
    public float GetMaxRange { get; private set; }

    /// <summary>Whether the player's position lies inside the volume's world bounding box.</summary>
    public bool IsPlayerInsideAttackRange => _collider.Bounds.Contains(PlayerTarget.Position);

    protected override void OnCreated() => _collider = GetComponent<ColliderComponent>()!;

    protected override void OnStart()
    {
        Enemy? enemy = GetComponentInParent<Enemy>();
        Vector3 e = enemy is not null ? enemy.Transform.Position : Transform.Position;

        // The zombie may have been placed since the volume last followed it.
        _collider.SyncPose();
        Aabb bounds = _collider.Bounds;

        // Only the volume's points lose their height: the zombie's own height stays in.
        Vector3 p = _collider.ClosestPoint(e);
        GetMinRange = Vector3.Distance(new Vector3(p.X, 0f, p.Z), e);

        Vector3 c = Transform.Position;
        Vector3 mirrored = c + (c - e);
        Vector3 q = bounds.ClosestPoint(mirrored);
        GetMaxRange = Vector3.Distance(new Vector3(q.X, 0f, q.Z), e);
    }
}
