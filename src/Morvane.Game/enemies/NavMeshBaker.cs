using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;

namespace Morvane.Enemies;

/// <summary>
/// Builds the scene's walkable grid once the level's colliders exist: it is created after the rest
/// of its scene, so every solid obstacle is in the physics world by then.
/// </summary>
[RunOrder(1000)]
public sealed class NavMeshBaker : Component
{
    /// <summary>The ground rectangle, cell size and agent size the grid is built for (designer value).</summary>
    public NavGridSettings Settings { get; set; } = new();

    protected override void OnCreated() => NavigationSystem.Current.Build(PhysicsSystem.Current.World, Settings);
}
