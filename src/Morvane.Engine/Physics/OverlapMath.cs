/*
 * Decides whether two world-space shapes meet, by squared distances or projections, and yields
 * only yes or no, with no contact point or depth. Overlap picks the route: two boxes go to BoxBox,
 * and any pair with a sphere or capsule goes to SegmentShape, which treats the round shape as a
 * core segment grown by a radius. Nothing is stored between calls.
 */
using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>Intersection tests between collider shapes (touching counts as overlapping).</summary>
internal static class OverlapMath
{
    public static bool Overlap(in ShapeData a, in ShapeData b)
    {
        if (a.Kind == ColliderShape.Box)
        {
            return b.Kind == ColliderShape.Box ? BoxBox(a, b) : SegmentShape(a, b.P0, b.P1, b.Radius);
        }

        // a is a sphere or capsule: a core segment grown by a radius.
        return SegmentShape(b, a.P0, a.P1, a.Radius);
    }

    /// <summary>Whether the capsule around segment p0-p1 (a sphere when they coincide) meets the shape.</summary>
    public static bool SegmentShape(in ShapeData s, Vector3 p0, Vector3 p1, float radius)
    {
        float d2;
        switch (s.Kind)
        {
            case ColliderShape.Box:
                // A sphere has no segment direction, so the closest point on the box to its centre
                // is enough.
                d2 = p0 == p1
                    ? Vector3.DistanceSquared(ShapeMath.ClosestPointOnBox(s, p0), p0)
                    : ShapeMath.SegmentBox(s, p0, p1, out _, out _);
                return d2 <= radius * radius;
            default:
                d2 = ShapeMath.SegmentSegment(p0, p1, s.P0, s.P1, out _, out _);
                // Radii add up: two spheres of radius 0.5 with centres 1 apart give d2 = 1 and r *
                // r = 1, which still overlaps.
                float r = radius + s.Radius;
                return d2 <= r * r;
        }
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxBox(in ShapeData a, in ShapeData b)
    {
        Span<Vector3> aa = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> ba = [b.AxisX, b.AxisY, b.AxisZ];
        Vector3 ha = a.HalfExtents;
        Vector3 hb = b.HalfExtents;
        Span<float> rot = stackalloc float[9];
        Span<float> absRot = stackalloc float[9];
        const float eps = 1e-6f;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(aa[i], ba[j]);
                rot[(i * 3) + j] = v;
                // The small margin matters when edges are nearly parallel: their cross product is
                // almost zero, and rounding noise could otherwise pass for a separating gap.
                absRot[(i * 3) + j] = MathF.Abs(v) + eps;
            }
        }

        Vector3 dw = b.Center - a.Center;
        // The centre offset is expressed in a's axes, as rot's rows are, so later projections need
        // no world vectors.
        var t = new Vector3(Vector3.Dot(dw, aa[0]), Vector3.Dot(dw, aa[1]), Vector3.Dot(dw, aa[2]));

        for (int i = 0; i < 3; i++)
        {
            float rb = (hb.X * absRot[i * 3]) + (hb.Y * absRot[(i * 3) + 1]) + (hb.Z * absRot[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > ha[i] + rb)
            {
                return false;
            }
        }

        for (int j = 0; j < 3; j++)
        {
            float ra = (ha.X * absRot[j]) + (ha.Y * absRot[3 + j]) + (ha.Z * absRot[6 + j]);
            float tj = (t.X * rot[j]) + (t.Y * rot[3 + j]) + (t.Z * rot[6 + j]);
            if (MathF.Abs(tj) > ra + hb[j])
            {
                return false;
            }
        }

        // Cross products of edge directions.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3;
            int i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3;
                int j2 = (j + 2) % 3;
                // For i = 0, j = 0 the axis is a's X cross b's X, so only a's Y and Z half sizes
                // contribute to ra.
                float ra = (ha[i1] * absRot[(i2 * 3) + j]) + (ha[i2] * absRot[(i1 * 3) + j]);
                float rb = (hb[j1] * absRot[(i * 3) + j2]) + (hb[j2] * absRot[(i * 3) + j1]);
                float tv = (t[i2] * rot[(i1 * 3) + j]) - (t[i1] * rot[(i2 * 3) + j]);
                if (MathF.Abs(tv) > ra + rb)
                {
                    return false;
                }
            }
        }

        // None of the 15 axes (3 + 3 + 9) separates the boxes, which for convex boxes means they
        // meet.
        return true;
    }
}
