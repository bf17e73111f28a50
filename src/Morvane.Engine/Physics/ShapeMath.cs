using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>Closest points and distances between points, segments and collider shapes.</summary>
internal static class ShapeMath
{
    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + (ab * t);
    }

    /// <summary>Closest point of a box to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public static Vector3 ClosestPointOnBox(in ShapeData box, Vector3 p)
    {
        Vector3 local = box.ToLocal(p);
        Vector3 clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return box.ToWorld(clamped);
    }

    /// <summary>Closest point of a shape's volume to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public static Vector3 ClosestPoint(in ShapeData s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ColliderShape.Box:
                return ClosestPointOnBox(s, p);
            default:
                Vector3 c = ClosestPointOnSegment(s.P0, s.P1, p, out _);
                Vector3 d = p - c;
                float len2 = d.LengthSquared();
                if (len2 <= s.Radius * s.Radius)
                {
                    return p;
                }

                return c + (d * (s.Radius / MathF.Sqrt(len2)));
        }
    }

    /// <summary>Squared distance from a point to a shape's volume (0 inside).</summary>
    public static float DistanceSquared(in ShapeData s, Vector3 p) => Vector3.DistanceSquared(ClosestPoint(s, p), p);

    /// <summary>Closest points of two segments; returns the squared distance between them.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return Vector3.DistanceSquared(c1, c2);
        }

        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = (a * e) - (b * b);
                s = denom > eps * a * e ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Closest points between a segment and a box volume; returns the squared distance (0 when they meet).
    /// Exact: along the segment the squared distance is a convex piecewise quadratic whose pieces change
    /// where a coordinate crosses a face plane, so each piece is minimised in closed form.
    /// </summary>
    public static float SegmentBox(in ShapeData box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        Vector3 la = box.ToLocal(a);
        Vector3 ld = box.ToLocal(b) - la;
        Vector3 h = box.HalfExtents;

        Span<float> breaks = stackalloc float[8];
        int n = 0;
        breaks[n++] = 0f;
        for (int i = 0; i < 3; i++)
        {
            float d = ld[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                continue;
            }

            float t1 = (-h[i] - la[i]) / d;
            float t2 = (h[i] - la[i]) / d;
            if (t1 > 0f && t1 < 1f)
            {
                breaks[n++] = t1;
            }

            if (t2 > 0f && t2 < 1f)
            {
                breaks[n++] = t2;
            }
        }

        breaks[n++] = 1f;
        Span<float> sorted = breaks[..n];
        sorted.Sort();

        float bestT = 0f;
        float best = float.MaxValue;
        for (int k = 0; k + 1 < n; k++)
        {
            float ta = sorted[k];
            float tb = sorted[k + 1];
            float tm = (ta + tb) * 0.5f;

            // On this piece each coordinate is either inside its slab or beyond one fixed face.
            float qa = 0f;
            float qb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float pm = la[i] + (ld[i] * tm);
                float face = pm > h[i] ? h[i] : pm < -h[i] ? -h[i] : float.NaN;
                if (float.IsNaN(face))
                {
                    continue;
                }

                float off = la[i] - face;
                qa += ld[i] * ld[i];
                qb += 2f * ld[i] * off;
            }

            float t = qa > 1e-20f ? Math.Clamp(-qb / (2f * qa), ta, tb) : ta;
            float dist = DistanceSquaredLocal(la + (ld * t), h);
            if (dist < best)
            {
                best = dist;
                bestT = t;
            }

            float dEnd = DistanceSquaredLocal(la + (ld * tb), h);
            if (dEnd < best)
            {
                best = dEnd;
                bestT = tb;
            }
        }

        float d0 = DistanceSquaredLocal(la, h);
        if (d0 <= best)
        {
            best = d0;
            bestT = 0f;
        }

        Vector3 lp = la + (ld * bestT);
        onSegment = a + ((b - a) * bestT);
        onBox = box.ToWorld(Vector3.Clamp(lp, -h, h));
        return best;
    }

    private static float DistanceSquaredLocal(Vector3 p, Vector3 h) =>
        Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));
}
