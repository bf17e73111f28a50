using Morvane.Engine.Physics;

namespace Morvane.Engine.Navigation;

/// <summary>How a <see cref="NavGrid"/> covers the level: its ground rectangle, cell size and the agent it is built for.</summary>
public sealed record NavGridSettings
{
    public float MinX { get; init; } = -50f;

    public float MinZ { get; init; } = -50f;

    public float MaxX { get; init; } = 50f;

    public float MaxZ { get; init; } = 50f;

    /// <summary>Height of the walkable ground.</summary>
    public float GroundY { get; init; }

    /// <summary>Edge length of a square cell, metres.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Obstacles closer than this to a cell's centre block the cell.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Top of the agent's body above the ground; obstacles entirely above it do not block.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Obstacles whose top is at most this far above the ground are stepped over.</summary>
    public float StepHeight { get; init; } = 0.3f;

    /// <summary>Layers whose solid colliders are obstacles.</summary>
    public int ObstacleMask { get; init; } = PhysicsWorld.AllLayers;
}
