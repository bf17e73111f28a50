namespace Morvane.Engine.Physics;

/// <summary>The kind of volume a collider occupies.</summary>
public enum ColliderShape
{
    Box,
    Sphere,
    Capsule,
}
