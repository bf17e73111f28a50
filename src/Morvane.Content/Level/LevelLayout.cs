using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Level;

/// <summary>Facts about the play area that the other parts of the scene place things by.</summary>
public sealed class LevelLayout
{
    /// <summary>Walkable ground inside the walls (Y is the ground height).</summary>
    public Bounds Ground { get; init; }

    /// <summary>Where the player starts and its facing (yaw degrees).</summary>
    public Vector3 PlayerStart { get; init; }

    public float PlayerStartYaw { get; init; }

    /// <summary>Rectangular areas of the play field (x/z), one per section, with their spawn points.</summary>
    public IReadOnlyList<SectionArea> Sections { get; init; } = [];

    /// <summary>Entrances of the gun shops (the point the player walks into) and their facing.</summary>
    public IReadOnlyList<(Vector3 Position, float Yaw)> Shops { get; init; } = [];
}
