using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Level;

/// <summary>One section of the play area: its trigger box and its spawn points on the ground.</summary>
public sealed record SectionArea(string Name, Bounds Area, IReadOnlyList<Vector3> SpawnPoints);
