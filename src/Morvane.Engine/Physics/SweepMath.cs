using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>
/// Sphere sweeps: a sphere of radius r moving from an origin along a unit direction. Touching a shape is
/// the ray meeting the shape grown by r; for a box that grown shape has flat faces, cylindrical edges
/// and spherical corners, and the region where the ray enters the grown slab box tells which one it is.
/// </summary>
internal static class SweepMath
{
    /// <summary>First contact of the sweep with a shape the sphere does not already overlap.</summary>
    public static bool Sweep(in ShapeData s, Vector3 o, Vector3 d, float r, float maxT, out float t)
    {
        switch (s.Kind)
        {
            case ColliderShape.Box:
                return SweepBox(s, o, d, r, maxT, out t);
            case ColliderShape.Sphere:
                return RayMath.RaySphere(s.Center, s.Radius + r, o, d, maxT, out t);
            default:
                return RayMath.RayCapsule(s.P0, s.P1, s.Radius + r, o, d, maxT, out t);
        }
    }

    public static bool SweepBox(in ShapeData box, Vector3 o, Vector3 d, float r, float maxT, out float t)
    {
        Vector3 lo = box.ToLocal(o);
        Vector3 ld = box.DirToLocal(d);
        Vector3 h = box.HalfExtents;
        Vector3 grown = h + new Vector3(r);
        Vector3 p;
        if (InsideLocal(lo, grown))
        {
            // The origin is inside the grown slab box but (the caller has checked) not touching the
            // box: it sits beside an edge or a corner, so only the rounded parts can be met.
            t = 0f;
            p = lo;
        }
        else
        {
            if (!RayMath.RayLocalBox(lo, ld, grown, maxT, out t, out _))
            {
                return false;
            }

            if (r <= 0f)
            {
                return true;
            }

            p = lo + (ld * t);
        }

        int outside = 0;
        for (int i = 0; i < 3; i++)
        {
            if (p[i] < -h[i] || p[i] > h[i])
            {
                outside++;
            }
        }

        if (outside <= 1 && t > 0f)
        {
            return true; // face region: the grown face is flat there
        }

        // Edge or corner region: the grown box is the union of the capsules around the box edges there.
        // The three edges that meet at the corner nearest the entry point cover both cases.
        var corner = new Vector3(p.X < 0f ? -h.X : h.X, p.Y < 0f ? -h.Y : h.Y, p.Z < 0f ? -h.Z : h.Z);
        float best = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            Vector3 b = corner;
            b[i] = -corner[i];
            if (RayMath.RayCapsule(corner, b, r, lo, ld, maxT, out float te) && te < best)
            {
                best = te;
            }
        }

        if (best > maxT)
        {
            return false;
        }

        t = best;
        return true;
    }

    private static bool InsideLocal(Vector3 p, Vector3 e) =>
        MathF.Abs(p.X) <= e.X && MathF.Abs(p.Y) <= e.Y && MathF.Abs(p.Z) <= e.Z;
}
