/*
 * Finds how far along a ray it first enters a box, sphere or capsule, and the outward normal
 * there. Raycast picks the routine by shape kind: a box is solved in its own frame as three slabs,
 * a sphere as a quadratic, a capsule as a cylinder side plus two end spheres. No state is kept
 * between calls. PhysicsWorld.Raycast passes its best distance so far as maxT, so farther entries
 * are rejected here.
 */
using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>
/// First entry of a ray into shapes. The direction is a unit vector; a ray whose origin is already
/// inside a shape does not hit it.
/// </summary>
internal static class RayMath
{
    /// <summary>Ray against an origin-centred box with half sizes <paramref name="e"/> in its own frame.</summary>
    public static bool RayLocalBox(Vector3 o, Vector3 d, Vector3 e, float maxT, out float tEnter, out int axis)
    {
        // The entry is the latest of the three slab entries, the exit the earliest slab exit. From
        // (-3,0,0) along +X with half sizes 1, X gives 2 and 4 while Y and Z add no limit, so
        // tEnter is 2 and axis is 0.
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i];
            float di = d[i];
            float ei = e[i];
            // A ray parallel to this slab either lies outside it and misses, or gets no limit from
            // it; dividing by di would blow up.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei)
                {
                    tEnter = 0f;
                    return false;
                }

                continue;
            }

            float inv = 1f / di;
            float t1 = (-ei - oi) * inv;
            float t2 = (ei - oi) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The strict comparison keeps the lower axis on a tie, so an edge or corner hit still
            // gets a single face normal.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
            }

            if (t2 < tMax)
            {
                tMax = t2;
            }

            if (tMin > tMax)
            {
                tEnter = 0f;
                return false;
            }
        }

        tEnter = tMin;
        // A negative tMin means the origin is inside or the box lies behind. The axis stays -1
        // when the direction is near zero on all three axes.
        return axis >= 0 && tMin >= 0f && tMin <= maxT && tMax >= 0f;
    }

    public static bool RayBox(in ShapeData box, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        Vector3 lo = box.ToLocal(o);
        Vector3 ld = box.DirToLocal(d);
        if (!RayLocalBox(lo, ld, box.HalfExtents, maxT, out t, out int axis))
        {
            normal = default;
            return false;
        }

        Vector3 n = Vector3.Zero;
        // The entered face looks against the ray: travelling towards +X enters through the -X
        // face.
        n[axis] = ld[axis] > 0f ? -1f : 1f;
        normal = box.DirToWorld(n);
        return true;
    }

    public static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxT, out float t)
    {
        // With a unit d, the crossings solve t*t + 2*b*t + cc = 0. Radius 1 at zero, origin
        // (-3,0,0), direction +X: b = -3, cc = 8, disc = 1, t = 2.
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - (r * r);
        t = 0f;
        if (cc <= 0f)
        {
            return false;
        }

        // Outside and heading away from the centre, so both roots would lie behind the origin.
        if (b > 0f)
        {
            return false;
        }

        float disc = (b * b) - cc;
        if (disc < 0f)
        {
            return false;
        }

        t = -b - MathF.Sqrt(disc);
        if (t < 0f)
        {
            t = 0f;
        }

        return t <= maxT;
    }

    /// <summary>Ray against the capsule around segment <paramref name="p0"/>-<paramref name="p1"/>.</summary>
    public static bool RayCapsule(Vector3 p0, Vector3 p1, float r, Vector3 o, Vector3 d, float maxT, out float t)
    {
        Vector3 onAxis = ShapeMath.ClosestPointOnSegment(p0, p1, o, out _);
        t = 0f;
        if (Vector3.DistanceSquared(onAxis, o) <= r * r)
        {
            return false;
        }

        float best = float.PositiveInfinity;
        Vector3 axis = p1 - p0;
        float len2 = axis.LengthSquared();
        if (len2 > 1e-12f)
        {
            // Side of the cylinder.
            Vector3 m = o - p0;
            float md = Vector3.Dot(m, axis) / len2;
            float dd = Vector3.Dot(d, axis) / len2;
            // Dropping the axial parts reduces the side to a circle test. dPerp is usually shorter
            // than 1, hence the division by a below.
            Vector3 mPerp = m - (axis * md);
            Vector3 dPerp = d - (axis * dd);
            float a = dPerp.LengthSquared();
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mPerp, dPerp);
                float c = mPerp.LengthSquared() - (r * r);
                float disc = (b * b) - (a * c);
                if (disc >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / a;
                    if (tc >= 0f)
                    {
                        // Position along the core, 0 at p0 and 1 at p1. Beyond that range the ray
                        // met the endless cylinder past an end, where just the end spheres count.
                        float s = md + (dd * tc);
                        if (s >= 0f && s <= 1f)
                        {
                            best = tc;
                        }
                    }
                }
            }

            if (RaySphere(p1, r, o, d, maxT, out float t1) && t1 < best)
            {
                best = t1;
            }
        }

        if (RaySphere(p0, r, o, d, maxT, out float t0) && t0 < best)
        {
            best = t0;
        }

        if (best > maxT)
        {
            return false;
        }

        t = best;
        return true;
    }

    /// <summary>Ray against any shape; the normal is the outward surface normal at the entry point.</summary>
    public static bool Raycast(in ShapeData s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ColliderShape.Box:
                return RayBox(s, o, d, maxT, out t, out normal);
            case ColliderShape.Sphere:
                if (RaySphere(s.Center, s.Radius, o, d, maxT, out t))
                {
                    normal = SafeNormalize((o + (d * t)) - s.Center, -d);
                    return true;
                }

                normal = default;
                return false;
            default:
                if (RayCapsule(s.P0, s.P1, s.Radius, o, d, maxT, out t))
                {
                    Vector3 p = o + (d * t);
                    // The outward normal points from the nearest core point to the hit, which
                    // covers both the side and the round ends.
                    normal = SafeNormalize(p - ShapeMath.ClosestPointOnSegment(s.P0, s.P1, p, out _), -d);
                    return true;
                }

                normal = default;
                return false;
        }
    }

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len2 = v.LengthSquared();
        // A vector shorter than about 1e-8 has no reliable direction, as on a sphere of zero
        // radius, so the caller's fallback is used.
        return len2 > 1e-16f ? v / MathF.Sqrt(len2) : fallback;
    }
}
