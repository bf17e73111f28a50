namespace Morvane.Engine.Physics;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum TriggerMode
{
    /// <summary>Use the world's <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    Default,

    /// <summary>Trigger colliders are skipped.</summary>
    Ignore,

    /// <summary>Trigger colliders are reported like solid ones.</summary>
    Collide,
}
