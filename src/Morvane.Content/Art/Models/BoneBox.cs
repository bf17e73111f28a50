using System.Numerics;

namespace Morvane.Content.Art.Models;

/// <summary>A box collider that follows a bone: its centre and half-size in the bone's local space.</summary>
public readonly record struct BoneBox(string Bone, Vector3 Center, Vector3 Extents);
