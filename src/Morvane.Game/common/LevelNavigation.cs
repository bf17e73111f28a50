using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Platform;

namespace Morvane.Utils;

/// <summary>
/// Builds the walkable grid of the play area from the level's colliders. It starts before every
/// other component of its scene, once all colliders are in the physics world, so that the
/// zombies' agents find the grid when they start.
/// </summary>
[RunOrder(-1000)]
public sealed class LevelNavigation : Component
{
    /// <summary>The ground rectangle, cell size and agent size the grid is built for.</summary>
    public NavGridSettings Settings { get; set; } = new();

    /// <summary>Layers whose solid colliders block walking.</summary>
    public int ObstacleMask { get; set; } = Layers.LevelMask;

    protected override void OnStart()
    {
        PhysicsSystem physics = PhysicsSystem.Current;
        physics.SyncPoses();
        NavSystem nav = NavigationSystem.Current.Build(physics.World, Settings with { ObstacleMask = ObstacleMask });
        Log.Info($"Walkable grid {nav.Grid.Width}×{nav.Grid.Depth}, {nav.Grid.BlockedCount} cells blocked.");
    }
}
