using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>One hit of a ray, line or sphere sweep.</summary>
public struct RaycastHit
{
    /// <summary>The contact point on the collider's surface (a sweep that starts overlapping reports its origin).</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the contact, pointing back towards the query.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the query direction until the contact.</summary>
    public float Distance;

    /// <summary>The collider that was hit, or null for an empty record.</summary>
    public Collider? Collider;

    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }
}
