using System.Numerics;

namespace Morvane.Content.Collectables;

/// <summary>Where a chest stands, which way its front faces (degrees of yaw) and what it holds.</summary>
public sealed record ChestPlacement(Vector3 Position, float Yaw, CollectableKind[] Contents);
