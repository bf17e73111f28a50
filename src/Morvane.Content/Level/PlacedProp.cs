using System.Numerics;

namespace Morvane.Content.Level;

/// <summary>One piece of scenery: what, where (on the ground), facing (yaw degrees), scale and a variant number.</summary>
public readonly record struct PlacedProp(PropKind Kind, Vector3 Position, float Yaw, float Scale = 1f, int Variant = 0);
