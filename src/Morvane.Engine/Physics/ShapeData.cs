/*
 * Holds a box, sphere or capsule in one struct, where Kind tells which fields carry meaning. The
 * Box, Sphere and Capsule factories fill it, and RayMath and ShapeMath then read the fields
 * directly. Box code works through the local-frame conversions, while round shapes rely on P0, P1
 * and Radius.
 */
using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>A collider's volume in world space, ready for the geometry routines.</summary>
internal struct ShapeData
{
    public ColliderShape Kind;

    /// <summary>Box or sphere centre; capsule midpoint.</summary>
    public Vector3 Center;

    // Box frame (unit axes) and half sizes along them.
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;

    /// <summary>Sphere or capsule radius.</summary>
    public float Radius;

    // Capsule core segment.
    public Vector3 P0;
    public Vector3 P1;

    /// <summary>
    /// The rotation must be a unit quaternion, since the conversions below need unit, perpendicular
    /// axes. Abs keeps the half sizes non-negative, so clamping between -HalfExtents and
    /// HalfExtents stays valid.
    /// </summary>
    public static ShapeData Box(Vector3 center, Vector3 halfExtents, Quaternion rotation) => new()
    {
        Kind = ColliderShape.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        HalfExtents = Vector3.Abs(halfExtents),
    };

    /// <summary>
    /// Both segment ends sit at the centre, so code for round shapes can treat a sphere as a
    /// capsule of zero length.
    /// </summary>
    public static ShapeData Sphere(Vector3 center, float radius) => new()
    {
        Kind = ColliderShape.Sphere,
        Center = center,
        Radius = radius,
        P0 = center,
        P1 = center,
    };

    public static ShapeData Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        Kind = ColliderShape.Capsule,
        Center = (p0 + p1) * 0.5f,
        Radius = radius,
        P0 = p0,
        P1 = p1,
    };

    /// <summary>Point in the box's local frame (box shapes only).</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        // Dot products with the unit axes undo the rotation; ToWorld reverses this.
        Vector3 d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>Direction in the box's local frame (box shapes only).</summary>
    public readonly Vector3 DirToLocal(Vector3 d) =>
        new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 ToWorld(Vector3 local) =>
        Center + (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    /// <summary>
    /// Center is left out because a direction or normal must not be shifted.
    /// </summary>
    public readonly Vector3 DirToWorld(Vector3 local) =>
        (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    public readonly Aabb ComputeBounds()
    {
        switch (Kind)
        {
            case ColliderShape.Box:
                Vector3 h = HalfExtents;
                // Each world half size sums the reach of the three box axes along it. Half sizes
                // (2,1,1) turned 45 degrees about Z give about (2.12, 2.12, 1).
                var e = new Vector3(
                    (MathF.Abs(AxisX.X) * h.X) + (MathF.Abs(AxisY.X) * h.Y) + (MathF.Abs(AxisZ.X) * h.Z),
                    (MathF.Abs(AxisX.Y) * h.X) + (MathF.Abs(AxisY.Y) * h.Y) + (MathF.Abs(AxisZ.Y) * h.Z),
                    (MathF.Abs(AxisX.Z) * h.X) + (MathF.Abs(AxisY.Z) * h.Y) + (MathF.Abs(AxisZ.Z) * h.Z));
                return new Aabb(Center - e, Center + e);
            default:
                var r = new Vector3(Radius);
                return new Aabb(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
        }
    }
}
